/*
 * Builds the level scene's screen controls and wires them to the objects that act on them. Build
 * lays three canvases, for play display, panels and loading cover, and calls a helper per group.
 * The helpers bind clicks and keys to gm, kit, attack and effects, so those objects must exist
 * beforehand. In the other direction, widgets that gm works with are stored in its fields and the
 * stick in kit, so Build has to run before code that reads those fields, such as the predators'
 * set-up. Parts left to the caller come back in Result.
 */
using System.Numerics;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.Level;

/// The level scene's interface: the gameplay display (counters, damage meter, objective line, buttons),
/// the on-screen stick, the intro's skip button, and the panels (objective, pause, win with its results
/// and rating, fail, loading).
public static class LevelHud
{
    public sealed record Result(SceneObject GamePlay, SceneObject Controls, SceneObject Panels, SceneObject SkipButton,
        PointerTrigger AttackButton, SceneObject Minimap);

    /// <summary>
    /// Anchors as fractions of the parent, with y going up: (0, 1) is the top left. Offsets count
    /// from there, so a widget at the top needs a negative y, and one at the right a negative x, to
    /// stay inside.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Top = new(0.5f, 1), Center = new(0.5f, 0.5f),
        BottomRight = new(1, 0), BottomLeft = new(0, 0), Bottom = new(0.5f, 0);

    public static Result Build(UiKit ui, gamemanager_porani gm, AnimalController kit, Player_movement_controller attack,
        AttackParticles effects, LevelSounds.Result sounds)
    {
        // The rising order puts the panels over the HUD and the loading cover over both, and the
        // gaps leave room for canvases in between.
        var hud = ui.Canvas("HUD", order: 0);
        var panels = ui.Canvas("Panels", order: 10);
        var overlay = ui.Canvas("Overlay", order: 20);

        var controls = ui.Fill("Controls", hud);
        var gamePlay = ui.Fill("GamePlay", hud);
        // With anchor and pivot both at the bottom left, the offset is the gap to the corner: the
        // 250 wide base spans 90 to 340 in both directions.
        var stickBase = ui.Rect("Stick", controls, BottomLeft, new Vector2(90, 90), new Vector2(250, 250), pivot: BottomLeft);
        var baseImage = stickBase.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = new UiColor(0.05f, 0.07f, 0.1f, 0.3f); });
        var knob = ui.Rect("Knob", stickBase, Center, Vector2.Zero, new Vector2(110, 110));
        // Lets a press on the knob fall through to the base image, which is the area given to the
        // stick.
        knob.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = new UiColor(1, 1, 1, 0.7f); i.BlocksPointer = false; });
        kit.stick = stickBase.Add<VirtualStick>(s => { s.area = baseImage; s.knob = knob.Transform; });

        Counters(ui, gm, gamePlay);
        var attackButton = Buttons(ui, gm, kit, attack, effects, gamePlay);
        var minimap = LevelMinimap.Build(ui, gamePlay);

        // Made switched off and with a null click action: the code that gets it through Result has
        // to show it and bind the click.
        var skip = ui.Button("SkipIntro", hud, "SKIP", BottomRight, new Vector2(-60, 60), new Vector2(260, 96), UiKit.Orange, null, icon: UiIcon.Play, active: false);
        // Puts the pivot on the button's own corner, so that the offset of -60, 60 is the margin
        // to the corner of the screen.
        skip.Rect.Pivot = BottomRight;

        Objective(ui, gm, panels);
        Pause(ui, gm, panels);
        Win(ui, gm, panels);
        Failed(ui, gm, panels);
        Loading(ui, gm, overlay);
        return new Result(gamePlay, controls, panels, skip.Owner, attackButton, minimap);
    }

    static void Counters(UiKit ui, gamemanager_porani gm, SceneObject hud)
    {
        // The text widgets are stored in gm, which can then change them without knowing the
        // layout. The chips step down by 98: -28, -126, and -224 for the timer.
        gm.coinText = ui.CounterChip("Coins", hud, new Vector2(28, -28), UiKit.Gold, "CoinIcon", UiIcon.Coin, 62, "CoinText", "0").Value;
        gm.killText = ui.CounterChip("Kills", hud, new Vector2(28, -126), UiKit.Red, "KillIcon", UiIcon.Star, 60, "KillText", "0/4").Value;

        var timeChip = ui.Rect("Timer", hud, TopLeft, new Vector2(28, -224), new Vector2(300, 84));
        ui.Panel(timeChip, UiKit.Chip, radius: 42, border: UiKit.Blue, borderWidth: 3);
        ui.Label("Caption", timeChip, "TIME", 26, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(90, 40), color: UiKit.Soft, align: TextAlign.Left);
        gm.timetext = ui.Label("TimeText", timeChip, "00:00", 44, new Vector2(0, 0.5f), new Vector2(112, 0), new Vector2(176, 70), align: TextAlign.Left);

        // Top centre, below the strip the top banner takes once shown (banners stay across scenes).
        var top = ui.Rect("Objective", hud, Top, new Vector2(0, -100), new Vector2(620, 150));
        ui.Panel(top, UiKit.Chip, radius: 36);
        gm.objGameplay = ui.Label("ObjectiveLine", top, "", 38, Top, new Vector2(0, -40), new Vector2(580, 56), color: UiKit.Gold);
        ui.Label("Caption", top, "DAMAGE", 24, BottomLeft, new Vector2(30, 30), new Vector2(130, 36), color: UiKit.Soft, align: TextAlign.Left);
        gm.player_Health = ui.Meter("PlayerHealth", top, BottomLeft, new Vector2(170, 34), new Vector2(420, 28), UiKit.Red);

        // The coin icon a dying predator shows while it pays.
        var holder = ui.Rect("CashHolder", hud, Top, new Vector2(0, -270), new Vector2(300, 110), active: false);
        // Does not take the pointer, because it appears over the play area during a hunt; its coin
        // image is set to let presses through too.
        ui.Panel(holder, UiKit.Chip, radius: 55, border: UiKit.Gold, borderWidth: 4, blocks: false);
        ui.Rect("Coin", holder, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(92, 92), pivot: new Vector2(0, 0.5f))
            .Add<Image>(i => { i.Icon = UiIcon.Coin; i.Color = UiKit.Gold; i.BlocksPointer = false; });
        ui.Label("Text", holder, "+ COINS", 40, new Vector2(0, 0.5f), new Vector2(112, 0), new Vector2(180, 70), color: UiKit.Gold, align: TextAlign.Left);
        // LevelContent gives this object to each predator as coinmoverimage and the health meter
        // above as playerHealthBar, so both must be set before the levels are made.
        gm.cashHolder = holder;
    }

    /// <summary>
    /// Returns the attack button's trigger so that the caller can bind more to it. Buttons made
    /// with a null action are bound afterwards, either because two calls have to follow in order or
    /// because the handler sits on the button itself.
    /// </summary>
    static PointerTrigger Buttons(UiKit ui, gamemanager_porani gm, AnimalController kit, Player_movement_controller attack,
        AttackParticles effects, SceneObject hud)
    {
        // Escape opens the pause panel from here, and the RESUME button has the same key to close
        // it.
        ui.RoundButton("Pause", hud, UiIcon.Pause, TopRight, new Vector2(-80, -80), 108, UiKit.Orange, gm.Pause).Owner.Add<KeyBinding>(k => k.Key = Key.Escape);
        ui.RoundButton("Camera", hud, UiIcon.Arrow, TopRight, new Vector2(-205, -80), 96, UiKit.Blue, gm.CamereaSwitching, caption: "View");
        // The skin toggle is a rewarded video: the other skin comes with the reward.
        var skin = ui.RoundButton("SkinToggle", hud, UiIcon.Star, TopRight, new Vector2(-325, -80), 96, UiKit.Purple, null, caption: "Skin");
        var skinOffer = skin.Owner.Add<RewardedVideoAdz>(r => r.RewardType = RewardedVideoAdz.Textures);
        // The click can be bound no earlier, as the offer is a component of the button just made.
        // It asks for the video and does not change the skin by itself.
        skin.Click.Bind(skinOffer.ShowRewarded);
        // Relies on the button's first child having an Image; the ! silences the null warning and
        // checks nothing. If the child order of round buttons changes, gm gets null or the wrong
        // image.
        gm.button_image = skin.Owner.GetChild(0).Get<Image>()!;
        ui.RoundButton("Accessories", hud, UiIcon.Gear, TopRight, new Vector2(-445, -80), 96, UiKit.Green, gm.CutomizationScene, caption: "Style");
        // Jungle, desert, snow: the same order as Grounds and Skies in LevelEnvironment.
        gm.EnvironmentButtons = new[]
        {
            ui.RoundButton("JungleButton", hud, UiIcon.Circle, TopRight, new Vector2(-80, -230), 92, UiKit.Green, gm.Jungle_Environment, caption: "Jungle").Owner,
            ui.RoundButton("DesertButton", hud, UiIcon.Circle, TopRight, new Vector2(-80, -360), 92, UiKit.Gold, gm.Desert_Environment, caption: "Desert").Owner,
            ui.RoundButton("SnowButton", hud, UiIcon.Circle, TopRight, new Vector2(-80, -490), 92, UiKit.Blue, gm.Snow_Environment, caption: "Snow").Owner,
        };

        var actions = ui.Rect("ActionButtons", hud, BottomRight, new Vector2(-40, 40), new Vector2(620, 460), pivot: BottomRight);
        var attackObj = ui.Rect("Attack", actions, BottomRight, new Vector2(-40, 40), new Vector2(220, 220), pivot: BottomRight);
        attackObj.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = UiKit.Red; });
        // The keys are shown as in the open world: a cap under ATTACK, the others in the captions.
        ui.Label("Label", attackObj, "ATTACK", 34, Center, new Vector2(0, 8), new Vector2(200, 60));
        ui.KeyCapAt(attackObj, "F", new Vector2(0, -42));
        var trigger = attackObj.Add<PointerTrigger>();
        // The kit's attack first: a hit counts only while the animal's "Mode" says it attacks.
        trigger.PointerDown.Bind(kit.Attack);
        // Pressing and releasing are a pair: this passes true and the PointerUp binding passes
        // false, so one should not be removed or moved to another event without the other.
        trigger.PointerDown.Bind(() => attack.Attack(true));
        trigger.PointerDown.Bind(() => gm.Attack_Sounds(ClipSynth.Named(ClipSynth.Bite)));
        trigger.PointerUp.Bind(() => attack.Attack(false));
        attackObj.Add<KeyBinding>(k => k.Key = Key.F);

        var spikes = ui.RoundButton("FrontSpikes", actions, UiIcon.Star, BottomRight, new Vector2(-300, 194), 120, UiKit.Blue, null, caption: "Spikes  Q", captionWidth: 130f);
        spikes.Click.Bind(kit.FrontSpikesAbility);
        spikes.Click.Bind(effects.FrontSpikes);
        spikes.Owner.Add<KeyBinding>(k => k.Key = Key.Q);
        // The position given above is meant for the bottom right corner. Jump at y 40 with size
        // 110 ends at 150, and the spikes at 194 start 44 above it, which leaves room for a
        // caption.
        spikes.Rect.Pivot = BottomRight;
        var stone = ui.RoundButton("StoneFire", actions, UiIcon.Heart, BottomRight, new Vector2(-170, 300), 120, UiKit.Orange, null, caption: "Fire  E", captionWidth: 112f);
        stone.Click.Bind(kit.StoneFireAbility);
        stone.Click.Bind(effects.FireStone);
        stone.Owner.Add<KeyBinding>(k => k.Key = Key.E);
        stone.Rect.Pivot = BottomRight;
        var jump = ui.RoundButton("Jump", actions, UiIcon.Arrow, BottomRight, new Vector2(-300, 40), 110, UiKit.Green, kit.Jump, caption: "Jump  Space", captionWidth: 170f);
        jump.Rect.Pivot = BottomRight;
        return trigger;
    }

    static void Objective(UiKit ui, gamemanager_porani gm, SceneObject panels)
    {
        var (objective, card) = ui.Modal("Objective", panels, "MISSION", new Vector2(1000, 560), UiKit.Orange);
        // Plays as soon as the panel is switched on and gets no clip here, so the clip must be set
        // before the panel opens.
        objective.Add<AudioSource>(a => { a.PlayOnEnable = true; a.Volume = 0.8f; });
        var typed = ui.Label("MissionText", card, "", 48, Center, new Vector2(0, 50), new Vector2(860, 260), color: UiKit.Soft, wrap: true);
        // Starts switched off and is handed to the typer below as OkBtn, together with a btnonTime
        // of 3.5, so the mission cannot be confirmed at once.
        var ok = ui.Button("OK", card, "LET'S HUNT", Bottom, new Vector2(0, 60), new Vector2(380, 104), UiKit.Green, gm.OK_Objective, fontSize: 40, active: false);
        ui.KeyCap(ok, Key.Enter, "Enter");
        var textObject = typed.Owner;
        textObject.Add<AudioSource>(a => a.Volume = 0.6f);
        textObject.Add<texttyper>(t =>
        {
            t.missionbottom = typed; t.TxtFx = ClipSynth.Named(ClipSynth.Typing); t.OkBtn = ok.Owner; t.speed = 0.04f; t.btnonTime = 3.5f;
        });
        gm._objective = objective;
        gm.objectiveText = textObject;

        // Unused by the levels (the objective step opens the mission itself), kept closed.
        var (welcome, wCard) = ui.Modal("Welcome", panels, "WELCOME", new Vector2(760, 420), UiKit.Green);
        ui.Button("OK", wCard, "OK", Bottom, new Vector2(0, 60), new Vector2(300, 100), UiKit.Green, gm.OK_WelcomPanle);
        gm._welcomPanel = welcome;
    }

    static void Pause(UiKit ui, gamemanager_porani gm, SceneObject panels)
    {
        var (pause, card) = ui.Modal("Pause", panels, "PAUSED", new Vector2(1000, 760), UiKit.Orange);
        // Stops time while open; every way out of it sets the time scale back to 1 before it waits.
        pause.Add<TimeManager_ForCoins>();
        var resume = ui.Button("Resume", card, "RESUME", Center, new Vector2(-230, 230), new Vector2(400, 96), UiKit.Green, gm.Resume, icon: UiIcon.Play);
        // Escape, the back key, closes the pause panel again, as in the open world; Enter does too.
        ui.KeyCap(resume, Key.Escape, "Esc");
        UiKit.BindKey(resume, Key.Enter);
        ui.Button("Restart", card, "RESTART", Center, new Vector2(-230, 110), new Vector2(400, 96), UiKit.Orange, gm.Restart, icon: UiIcon.Arrow);
        ui.Button("Home", card, "HOME", Center, new Vector2(-230, -10), new Vector2(400, 96), UiKit.Blue, gm.Home_Failed, icon: UiIcon.Home);
        ui.Button("OpenWorld", card, "OPEN WORLD", Center, new Vector2(230, 230), new Vector2(400, 96), UiKit.Purple, gm.mode_openword_rewarder, fontSize: 30);
        ui.Button("Runner", card, "RUNNER", Center, new Vector2(230, 110), new Vector2(400, 96), UiKit.Purple, gm.Mode_Runner_rewarder, fontSize: 30);
        ui.Label("SoundCaption", card, "SOUND", 30, Center, new Vector2(-300, -150), new Vector2(200, 50), color: UiKit.Soft, align: TextAlign.Left);
        // Stored in gm before the handler is bound: the handler drops the new value and calls
        // SetSoundVolume without it, so the slider in gm is where the value can be found. Music
        // works the same way.
        gm.soundSlider = Slider(ui, card, "SoundSlider", new Vector2(80, -150));
        gm.soundSlider.ValueChanged.Bind(_ => gm.SetSoundVolume());
        ui.Label("MusicCaption", card, "MUSIC", 30, Center, new Vector2(-300, -250), new Vector2(200, 50), color: UiKit.Soft, align: TextAlign.Left);
        gm.musicSlider = Slider(ui, card, "MusicSlider", new Vector2(80, -250));
        gm.musicSlider.ValueChanged.Bind(_ => gm.SetMusicVolume());
        gm._pause = pause;
    }

    /// <summary>
    /// Both volume sliders share the range 0 to 1 and start at 1, the top. The method has the name
    /// of the component it adds; as a type argument the name means the component.
    /// </summary>
    static Slider Slider(UiKit ui, SceneObject card, string name, Vector2 at) =>
        ui.Rect(name, card, new Vector2(0.5f, 0.5f), at, new Vector2(520, 44)).Add<Slider>(s =>
        {
            s.MinValue = 0f; s.MaxValue = 1f; s.Value = 1f; s.FillColor = UiKit.Gold; s.TrackColor = new UiColor(0, 0, 0, 0.5f);
        });

    static void Win(UiKit ui, gamemanager_porani gm, SceneObject panels)
    {
        // The success texts that the win shows (one at random) over the game; made first, so the panel covers them.
        var cheers = new[] { ("Great", "GREAT!"), ("Awesome", "AWESOME!"), ("Excellent", "EXCELLENT!") };
        // ToArray makes the three objects once and at this point; a lazy query would make them
        // later, after the win panel, and again on each pass.
        gm.successtextPatricles = cheers.Select(c =>
        {
            var o = ui.Rect(c.Item1, panels, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1200, 200), active: false);
            o.Add<Text>(t => { t.Value = c.Item2; t.FontSize = 140; t.Color = UiKit.Gold; t.OutlineColor = new UiColor(0.35f, 0.12f, 0f); t.OutlineWidth = 6f; });
            return o;
        }).ToArray();

        // Results and rating both hang under this one switched-off parent, so gm can turn the win
        // screen on or off as a whole while the two cards are swapped inside it.
        var win = ui.Fill("Win", panels, active: false);
        var (results, rCard) = ui.Modal("Results", win, "LEVEL COMPLETE", new Vector2(1000, 700), UiKit.Gold);
        results.Add<Show_InterstitialAd>();
        // Fixed text: a change to the win reward, or to the rewarded coins below, has to be
        // repeated in the captions.
        ui.Label("Reward", rCard, "+100 COINS", 56, Center, new Vector2(0, 200), new Vector2(800, 80), color: UiKit.Gold);
        var coins = ui.Rect("Coins", rCard, Center, new Vector2(0, 100), new Vector2(360, 84));
        ui.Panel(coins, UiKit.Chip, radius: 42, border: UiKit.Gold, borderWidth: 3);
        ui.Rect("CoinIcon", coins, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(62, 62), pivot: new Vector2(0, 0.5f))
            .Add<Image>(i => { i.Icon = UiIcon.Coin; i.Color = UiKit.Gold; i.BlocksPointer = false; });
        gm.coinTextWinPanel = ui.Label("CoinText", coins, "0", 44, new Vector2(0, 0.5f), new Vector2(92, 0), new Vector2(250, 70), align: TextAlign.Left);
        ui.KeyCap(ui.Button("Next", rCard, "NEXT LEVEL", Center, new Vector2(0, -20), new Vector2(520, 104), UiKit.Green, gm.Next, icon: UiIcon.Play),
            Key.Enter, "Enter");
        ui.Button("Home", rCard, "HOME", Center, new Vector2(-200, -150), new Vector2(360, 96), UiKit.Blue, gm.Home_Win, icon: UiIcon.Home);
        ui.Button("Restart", rCard, "RESTART", Center, new Vector2(200, -150), new Vector2(360, 96), UiKit.Orange, gm.Restart, icon: UiIcon.Arrow);
        ui.Button("RewardedCoins", rCard, "+1000 COINS (AD)", Center, new Vector2(0, -270), new Vector2(520, 90), UiKit.Purple, gm.ShowRewardedCoins, fontSize: 30, icon: UiIcon.Coin);

        var (rating, sCard) = ui.Modal("Rating", win, "RATE US", new Vector2(1000, 600), UiKit.Gold);
        ui.Label("Text", sCard, "Enjoying the hunt? Rate the game!", 40, Center, new Vector2(0, 170), new Vector2(860, 70), color: UiKit.Soft);
        // The stars pass the values 1 to 5 and are centred on the third: (i - 3) × 150 gives -300,
        // -150, 0, 150 and 300. They start black, and a star's array index is one less than its
        // value.
        gm.star_image = Enumerable.Range(1, 5).Select(i =>
        {
            int value = i;
            var star = ui.Rect("Star" + i, sCard, Center, new Vector2((i - 3) * 150, 40), new Vector2(130, 130));
            star.Add<Image>(im => { im.Icon = UiIcon.Star; im.Color = UiColor.Black; });
            star.Add<Button>().Click.Bind(() => gm.OnStarButtonClick(value));
            return star;
        }).ToArray();
        // Rate and back each hand the panel over to the results.
        void ToResults() { rating.SetActive(false); results.SetActive(true); }
        var rate = ui.Button("Rate", sCard, "RATE", Center, new Vector2(-200, -160), new Vector2(360, 100), UiKit.Green, gm.Btn_RateUs, icon: UiIcon.Star);
        // A second handler after the one given to Button, so gm's rating call comes first and the
        // swap to the results follows.
        rate.Click.Bind(ToResults);
        var back = ui.Button("Back", sCard, "LATER", Center, new Vector2(200, -160), new Vector2(360, 100), UiKit.Blue, gm.Btn_Rate_Back);
        back.Click.Bind(ToResults);
        gm._win = win;
    }

    static void Failed(UiKit ui, gamemanager_porani gm, SceneObject panels)
    {
        var (failed, card) = ui.Modal("Failed", panels, "LEVEL FAILED", new Vector2(900, 560), UiKit.Red);
        // The same component as on the pause panel, so time stands still behind this card too.
        failed.Add<TimeManager_ForCoins>();
        ui.Label("Text", card, "The hunt got away. Try again!", 42, Center, new Vector2(0, 110), new Vector2(800, 80), color: UiKit.Soft);
        ui.KeyCap(ui.Button("Restart", card, "RESTART", Center, new Vector2(0, -10), new Vector2(460, 104), UiKit.Orange, gm.Restart, icon: UiIcon.Arrow),
            Key.Enter, "Enter");
        ui.Button("Home", card, "HOME", Center, new Vector2(0, -140), new Vector2(460, 104), UiKit.Blue, gm.Home_Failed, icon: UiIcon.Home);
        gm._failed = failed;
    }

    static void Loading(UiKit ui, gamemanager_porani gm, SceneObject overlay)
    {
        // Made on the top canvas and switched off. The opaque panel with square corners fills the
        // screen and, once shown, hides the game and any open panel.
        var loading = ui.Fill("Loading", overlay, active: false);
        ui.Panel(loading, UiColor.FromBytes(0x12, 0x18, 0x22), radius: 0);
        ui.Label("Title", loading, "TIGER HUNT", 110, Center, new Vector2(0, 80), new Vector2(1400, 150), color: UiKit.Gold);
        ui.Label("Text", loading, "Loading...", 48, Center, new Vector2(0, -60), new Vector2(800, 80), color: UiKit.Soft);
        gm._Loading = loading;
    }
}
