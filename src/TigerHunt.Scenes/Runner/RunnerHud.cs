/*
 * Builds the runner's interface on three canvases and wires it in both directions: controls call
 * the runner or its manager, and those two receive references to the labels, buttons and panels in
 * their fields. Build is the entry point and calls one method per area of the screen. A run starts
 * when the run button shows the countdown, whose animation events drive the number and the sounds
 * and end in the runner's PlayStart. The order inside Build matters, since some steps use fields
 * or return values that earlier ones set.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.UI;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.Runner;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.Runner;

/// The runner's interface: score, distance, time and gate counter; the start button, the swipe hint and
/// the 3-2-1 countdown; the boss announcement, the speed-up button and the outcome banner; the pause,
/// success, failed, loading, skin and mode panels. Every control is bound here to the runner or its manager.
public static class RunnerHud
{
    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at the bottom left and (1, 1) at the top
    /// right. Offsets from a top anchor are therefore negative to move down into the screen.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Top = new(0.5f, 1), Center = new(0.5f, 0.5f),
        Bottom = new(0.5f, 0), BottomLeft = new(0, 0), Left = new(0, 0.5f);

    public static void Build(UiKit ui, TigerRunner r, gameManager_Raccer gm, IReadOnlyList<RunnerBosses.Boss> bosses)
    {
        // The order numbers stack the canvases: panels over the HUD, and the loading screen over
        // both. The gaps leave room for another layer in between.
        var hud = ui.Canvas("HUD", order: 0);
        var panels = ui.Canvas("Panels", order: 10);
        var overlay = ui.Canvas("Overlay", order: 20);

        Displays(ui, hud, r, gm);
        // Shown from the start, so that before the run, too, the pause panel's home and restart are a way
        // back, and Escape, the back key, opens it as in the other modes.
        var pause = ui.RoundButton("Pause", hud, UiIcon.Pause, TopRight, new Vector2(-80, -80), 108, UiKit.Orange, gm.PauseGame, caption: "Esc");
        pause.Owner.Add<KeyBinding>(k => k.Key = Key.Escape);
        r.pause = pause.Owner;
        gm.texturesButton = ui.RoundButton("Skins", hud, UiIcon.Star, Left, new Vector2(90, 90), 104, UiKit.Purple, gm.Textures_Panel_On, caption: "Skins").Owner;
        // Made before its button, because the button needs the returned action. That action also
        // pauses the run, so opening the panel by SetActive alone would leave the tiger running.
        var (openModes, modePanel) = ModePanel(ui, panels, gm, r);
        gm.modeButton = ui.RoundButton("Modes", hud, UiIcon.Arrow, Left, new Vector2(90, -60), 104, UiKit.Blue, openModes, caption: "Modes").Owner;
        var hold = Start(ui, hud, r);
        Fight(ui, hud, r, bosses);

        gm.PausePanel = PausePanel(ui, panels, gm);
        gm.SuccessPanel = SuccessPanel(ui, panels, gm);
        gm.FailedPanel = FailedPanel(ui, panels, gm);
        // Reads the fields assigned just above, so both panels must exist by now.
        AdPlacements.MediumRectangle(gm.SuccessPanel);
        AdPlacements.MediumRectangle(gm.FailedPanel);
        // Returns nothing but sets gm.textures_Panel, which the covers list below reads; moved
        // after that line, it would leave a stale or null entry there.
        SkinPanel(ui, panels, gm);
        gm.LoadingPanel = Loading(ui, overlay);
        // Filled in last because the hold is created with the countdown, before these panels
        // exist. A new panel that can open over the countdown belongs in this list too.
        hold.covers = new[] { gm.PausePanel, modePanel, gm.textures_Panel, gm.LoadingPanel };
    }

    /// Top left the score, top centre the distance, top right the time and the gate counter.
    static void Displays(UiKit ui, SceneObject hud, TigerRunner r, gameManager_Raccer gm)
    {
        var score = ui.Rect("Score", hud, TopLeft, new Vector2(28, -28), new Vector2(300, 100));
        ui.Panel(score, UiKit.Chip, radius: 50, border: UiKit.Gold, borderWidth: 4);
        ui.Label("Caption", score, "SCORE", 26, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(110, 40), color: UiKit.Soft, align: TextAlign.Left);
        // The labels' texts here are just starting values. The runner gets the score and distance
        // labels, the manager the time and counter labels.
        r.scoreText = ui.Label("ScoreText", score, "0", 60, new Vector2(1, 0.5f), new Vector2(-26, 0), new Vector2(170, 84), color: UiKit.Gold, align: TextAlign.Right);

        // Top centre, below the strip the top banner takes once shown (banners stay across scenes).
        var distance = ui.Rect("Distance", hud, Top, new Vector2(0, -100), new Vector2(280, 92));
        ui.Panel(distance, UiKit.Chip, radius: 46, border: UiKit.White, borderWidth: 3);
        r.dist_Txt = ui.Label("DistText", distance, "700 M", 54, Center, Vector2.Zero, new Vector2(260, 80));

        // A common parent for the time and counter chips: two rows of 84 in a height of 184 leave
        // a gap of 16 between them.
        var stats = ui.Rect("Stats", hud, TopRight, new Vector2(-210, -28), new Vector2(300, 184), pivot: new Vector2(1, 1));
        var time = ui.Rect("Time", stats, Top, Vector2.Zero, new Vector2(300, 84));
        ui.Panel(time, UiKit.Chip, radius: 42);
        ui.Label("Caption", time, "TIME", 26, new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(90, 40), color: UiKit.Soft, align: TextAlign.Left);
        gm.TimeTxt = ui.Label("TimeTxt", time, "00:00", 48, new Vector2(1, 0.5f), new Vector2(-26, 0), new Vector2(180, 70), align: TextAlign.Right);
        var coins = ui.Rect("Coins", stats, Bottom, Vector2.Zero, new Vector2(300, 84));
        ui.Panel(coins, UiKit.Chip, radius: 42, border: UiKit.Gold, borderWidth: 3);
        ui.Rect("CoinIcon", coins, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(60, 60), pivot: new Vector2(0, 0.5f))
            .Add<Image>(i => { i.Icon = UiIcon.Coin; i.Color = UiKit.Gold; i.BlocksPointer = false; });
        gm.CoinsTxt = ui.Label("CoinsTxt", coins, "0", 48, new Vector2(1, 0.5f), new Vector2(-26, 0), new Vector2(200, 70), color: UiKit.Gold, align: TextAlign.Right);
        // Adding the parent covers both chips with one entry. The score and distance chips are not
        // put in the list.
        r.objectsToclose.Add(stats);
    }

    /// The start: a swipe hint and the run button; the button starts the countdown, whose animation calls
    /// the counter's steps, and the countdown's end starts the run. Returns the countdown's hold, which
    /// the panels built later are given to.
    static CountdownHold Start(UiKit ui, SceneObject hud, TigerRunner r)
    {
        // Wide enough that the arrows sit beside the captions, not over their ends.
        var tutorial = ui.Rect("Tutorial", hud, Bottom, new Vector2(0, 70), new Vector2(1100, 150));
        ui.Panel(tutorial, UiKit.Chip, radius: 40, border: UiKit.Gold, borderWidth: 3, blocks: false);
        ui.Rect("Left", tutorial, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(90, 90), pivot: new Vector2(0, 0.5f))
            .Add<Image>(i => { i.Picture = RunnerPictures.Arrow(right: false); i.Color = UiKit.Gold; i.BlocksPointer = false; });
        ui.Rect("Right", tutorial, new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(90, 90), pivot: new Vector2(1, 0.5f))
            .Add<Image>(i => { i.Picture = RunnerPictures.Arrow(right: true); i.Color = UiKit.Gold; i.BlocksPointer = false; });
        ui.Label("Hint", tutorial, "SWIPE LEFT OR RIGHT TO STEER", 44, new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(700, 60));
        ui.Label("Keys", tutorial, "or hold A / D  ·  arrow keys", 32, new Vector2(0.5f, 0.5f), new Vector2(0, -32), new Vector2(700, 46), color: UiKit.Soft, bold: false);
        // The hint is handed over twice, by its own field and as a list entry, so the runner can
        // reach it either way.
        r.Tutorial = tutorial;
        r.objectsToclose.Add(tutorial);

        // Inactive until the run button is pressed. The parent is what gets switched on, while the
        // components that make the countdown work sit on the child below.
        var countdown = ui.Rect("Countdown", hud, Center, new Vector2(0, 80), new Vector2(420, 300), active: false);
        var face = ui.Rect("Counter", countdown, Center, Vector2.Zero, new Vector2(420, 300));
        var number = ui.Label("Number", face, "3", 230, Center, Vector2.Zero, new Vector2(420, 300), color: UiKit.Gold);
        number.OutlineColor = new UiColor(0.2f, 0.1f, 0f, 0.9f);
        number.OutlineWidth = 8f;
        face.Add<AudioSource>(a => a.Volume = 0.9f);
        // The clips stand in the order three, two, one, go. The last is higher, 990 against 660
        // Hz, and twice as long, so that the start can be told by ear.
        var steps = new[] { ClipSynth.Tone("count three", 660f, 0.25f), ClipSynth.Tone("count two", 660f, 0.25f), ClipSynth.Tone("count one", 660f, 0.25f), ClipSynth.Tone("count go", 990f, 0.5f) };
        face.Add<Counter>(c =>
        {
            c.sounds = steps;
            // The link from countdown to run: the animation's last event calls Counter.StartGame,
            // and the run itself is started through StartPlay.
            c.StartPlay.Bind(r.PlayStart);
        });
        face.Add<CountdownFace>(f => f.number = number);
        // The controller's events name methods of CountdownFace and Counter, so the Animator
        // shares their object. Event times are fractions of the 3.2 s state: 0.25 falls at 0.8 s,
        // 0.75 at 2.4 s and 1 at the end. The state must not loop, or the start event would come
        // round again.
        var animation = face.Add<Animator>(a => a.Controller = CountdownController());
        // The hold gets the Animator itself, and is returned so that Build can give it the panels.
        var hold = face.Add<CountdownHold>(h => h.countdown = animation);

        // Created without a click action, since the action needs the button's own object; it is
        // bound on the next line.
        var go = ui.Button("Run", hud, "TAP TO RUN", Center, new Vector2(0, 60), new Vector2(520, 150), UiKit.Green, null, fontSize: 58, icon: UiIcon.Play);
        // The button hides itself first, so a second press can't restart a countdown that is under
        // way.
        go.Click.Bind(() => { go.Owner.SetActive(false); countdown.SetActive(true); });
        go.Owner.Add<KeyBinding>(k => k.Key = Key.Space);
        ui.Caption(go.Owner, "Space", 110);
        return hold;
    }

    /// Three, two, one, go at 0.8 s each, then the start of play.
    static AnimatorController CountdownController() =>
        new AnimatorController("Countdown").State("Count", 3.2f, loop: false, configure: s => s
            .Event(0.001f, nameof(CountdownFace.Show), "3").Event(0.001f, nameof(Counter.PlaySound3))
            .Event(0.25f, nameof(CountdownFace.Show), "2").Event(0.25f, nameof(Counter.PlaySound2))
            .Event(0.5f, nameof(CountdownFace.Show), "1").Event(0.5f, nameof(Counter.PlaySound1))
            .Event(0.75f, nameof(CountdownFace.Show), "GO!").Event(0.75f, nameof(Counter.PlaySoundGo))
            .Event(1f, nameof(Counter.StartGame)));

    /// The boss announcement, the speed-up button, the outcome banner and the power on show at the finish.
    static void Fight(UiKit ui, SceneObject hud, TigerRunner r, IReadOnlyList<RunnerBosses.Boss> bosses)
    {
        // Built inactive, like the other parts of the fight, and handed to the runner, which gets
        // the reference in BossPanel at the end of the block.
        var panel = ui.Fill("BossPanel", hud, active: false);
        ui.Panel(panel, new UiColor(0, 0, 0, 0.35f), radius: 0, blocks: false);
        var card = ui.Rect("Card", panel, Center, new Vector2(0, 40), new Vector2(1100, 500));
        ui.Panel(card, UiKit.Card, radius: 30, border: UiKit.Red, borderWidth: 5, shadow: true, blocks: false);
        var picture = ui.Rect("Picture", card, Center, Vector2.Zero, new Vector2(1060, 460));
        // Despite the field's name this is the picture inside the card, not the panel. No picture
        // is set here.
        r.bossincomingPanle = picture.Add<Image>(i => { i.CornerRadius = 24; i.BlocksPointer = false; });
        ui.Label("Title", card, "BOSS INCOMING!", 86, Top, new Vector2(0, -80), new Vector2(1000, 110), color: UiKit.Gold);
        // The entries lie on top of one another and start inactive, so one at a time should be
        // shown. They are added in the order of the bosses list, which makes bossImages[i] belong
        // to bosses[i]; keep the two in step.
        for (int i = 0; i < bosses.Count; i++)
        {
            var entry = ui.Rect("Boss" + i, card, Center, new Vector2(0, 10), new Vector2(1000, 100), active: false);
            ui.Label("Name", entry, bosses[i].Name, 70, Center, Vector2.Zero, new Vector2(1000, 100));
            // The invariant culture keeps the number's form the same whatever the device's
            // language settings.
            ui.Label("Power", entry, "POWER " + bosses[i].Power.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Center, new Vector2(0, -75), new Vector2(1000, 60), color: UiKit.Soft);
            r.bossImages.Add(entry);
        }
        var yours = ui.Rect("Yours", card, Bottom, new Vector2(0, 24), new Vector2(600, 70));
        ui.Label("Caption", yours, "YOUR SCORE", 40, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(300, 60), color: UiKit.Soft, align: TextAlign.Left);
        r.finalScore = ui.Label("FinalScore", yours, "0", 56, new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(220, 64), color: UiKit.Gold, align: TextAlign.Right);
        r.BossPanel = panel;

        // Shares the Space key with the run button. The two don't compete at the start, because
        // this one is built inactive and the run button switches itself off when pressed.
        var speed = ui.Button("Speed2x", hud, "SPEED UP  x2", Bottom, new Vector2(0, 110), new Vector2(560, 140), UiKit.Red, r.Speed2x, fontSize: 56, icon: UiIcon.Play, active: false);
        speed.Owner.Add<KeyBinding>(k => k.Key = Key.Space);
        // On a chip of its own, as the other buttons' keys: bare, the word was lost on the sand.
        ui.Caption(speed.Owner, "Space", 110);
        r.speed2x = speed.Owner;

        // The runner gets just this parent. The two banners have no field of their own and can be
        // reached only through it, so treat their names and order as something other code may rely
        // on.
        var final = ui.Fill("TigerFinalPanel", hud, active: false);
        ui.Fill("Backdrop", final).Add<Panel>(p => { p.Color = new UiColor(0, 0, 0, 0.3f); p.BlocksPointer = false; });
        Banner(ui, final, "Success", "YOU WON THE FIGHT!", UiKit.Green);
        Banner(ui, final, "Fail", "YOU LOST THE FIGHT!", UiKit.Red);
        r.TigerFinalPanel = final;
    }

    /// <summary>
    /// Both banners use the same place and start inactive, so activating the parent alone shows the
    /// backdrop without an outcome.
    /// </summary>
    static void Banner(UiKit ui, SceneObject parent, string name, string text, UiColor color)
    {
        var o = ui.Rect(name, parent, Center, new Vector2(0, 120), new Vector2(1200, 190), active: false);
        ui.Panel(o, color, radius: 95, border: UiKit.White, borderWidth: 6, shadow: true, blocks: false);
        ui.Label("Text", o, text, 92, Center, Vector2.Zero, new Vector2(1150, 150));
    }

    static SceneObject PausePanel(UiKit ui, SceneObject canvas, gameManager_Raccer gm)
    {
        var (panel, card) = ui.Modal("PausePanel", canvas, "PAUSED", new Vector2(900, 720));
        ui.Label("MusicCaption", card, "MUSIC", 34, Top, new Vector2(-260, -150), new Vector2(220, 50), align: TextAlign.Left);
        gm.musicSlider = VolumeSlider(ui, card, "Music", new Vector2(90, -150));
        // The new value is dropped because SetMusicVolume takes no argument. The slider is stored
        // in the manager's field before the binding, so it is there to be read when the first
        // change arrives.
        gm.musicSlider.ValueChanged.Bind(_ => gm.SetMusicVolume());
        ui.Label("SoundCaption", card, "SOUND", 34, Top, new Vector2(-260, -240), new Vector2(220, 50), align: TextAlign.Left);
        gm.soundSlider = VolumeSlider(ui, card, "Sound", new Vector2(90, -240));
        gm.soundSlider.ValueChanged.Bind(_ => gm.SetSoundVolume());
        ui.Label("BgCaption", card, "JUNGLE SOUNDS", 34, Top, new Vector2(-170, -330), new Vector2(400, 50), align: TextAlign.Left);
        var toggleObj = ui.Rect("BgSounds", card, Top, new Vector2(230, -330), new Vector2(130, 60));
        var toggle = toggleObj.Add<Toggle>();
        // Switched on without raising ValueChanged, and before the handler is bound, so building
        // the panel doesn't call the manager.
        toggle.SetIsOnWithoutNotify(true);
        toggle.ValueChanged.Bind(gm.BG_Sounds_ON);
        var resume = ui.Button("Resume", card, "RESUME", Bottom, new Vector2(0, 190), new Vector2(460, 110), UiKit.Green, gm.ResumeGame, icon: UiIcon.Play);
        // Escape, the back key, closes the pause panel again, as in the open world; Enter does too.
        ui.KeyCap(resume, Key.Escape, "Esc");
        UiKit.BindKey(resume, Key.Enter);
        ui.Button("Restart", card, "RESTART", Bottom, new Vector2(-170, 60), new Vector2(300, 100), UiKit.Orange, gm.Restart);
        ui.Button("Home", card, "HOME", Bottom, new Vector2(170, 60), new Vector2(300, 100), UiKit.Blue, gm.Home, icon: UiIcon.Home);
        return panel;
    }

    /// <summary>
    /// Both volumes run from 0 to 1 and start at 1. The value is set before the caller binds
    /// ValueChanged, so this starting value doesn't reach the manager as a change.
    /// </summary>
    static Slider VolumeSlider(UiKit ui, SceneObject card, string name, Vector2 at)
    {
        var o = ui.Rect(name + "Slider", card, Top, at, new Vector2(440, 44));
        return o.Add<Slider>(s => { s.MinValue = 0f; s.MaxValue = 1f; s.Value = 1f; s.FillColor = UiKit.Gold; });
    }

    static SceneObject SuccessPanel(UiKit ui, SceneObject canvas, gameManager_Raccer gm)
    {
        var (panel, card) = ui.Modal("SuccessPanel", canvas, "VICTORY!", new Vector2(920, 740), accent: UiKit.Green);
        ui.Label("Text", card, "The boss is beaten. Run again for the next boss!", 36, Top, new Vector2(0, -150), new Vector2(800, 100), wrap: true, bold: false);
        ui.Button("Double", card, "SCORE TO COINS", Center, new Vector2(0, 60), new Vector2(520, 100), UiKit.Purple, gm.ShowRewarded2XCoins, icon: UiIcon.Coin);
        ui.Button("Coins", card, "+1000 COINS", Center, new Vector2(0, -70), new Vector2(520, 100), UiKit.Gold, gm.ShowRewardedCoins, icon: UiIcon.Coin);
        // Enter takes the main way onward, which is the next run here and a restart in the failed
        // panel.
        var next = ui.Button("Next", card, "NEXT", Bottom, new Vector2(-170, 60), new Vector2(300, 100), UiKit.Green, gm.Next, icon: UiIcon.Play);
        ui.KeyCap(next, Key.Enter, "Enter");
        ui.Button("Home", card, "HOME", Bottom, new Vector2(170, 60), new Vector2(300, 100), UiKit.Blue, gm.Home, icon: UiIcon.Home);
        return panel;
    }

    static SceneObject FailedPanel(UiKit ui, SceneObject canvas, gameManager_Raccer gm)
    {
        var (panel, card) = ui.Modal("FailedPanel", canvas, "DEFEATED", new Vector2(920, 560), accent: UiKit.Red);
        ui.Label("Text", card, "The boss was stronger. Pick the plus gates to grow your score!", 36, Top, new Vector2(0, -150), new Vector2(800, 100), wrap: true, bold: false);
        // Calls the same manager method as the coins button of the success panel, so a change to
        // that reward shows in both.
        ui.Button("Coins", card, "+1000 COINS", Center, new Vector2(0, -20), new Vector2(520, 100), UiKit.Gold, gm.ShowRewardedCoins, icon: UiIcon.Coin);
        var restart = ui.Button("Restart", card, "RESTART", Bottom, new Vector2(-170, 60), new Vector2(300, 100), UiKit.Orange, gm.Restart);
        ui.KeyCap(restart, Key.Enter, "Enter");
        ui.Button("Home", card, "HOME", Bottom, new Vector2(170, 60), new Vector2(300, 100), UiKit.Blue, gm.Home, icon: UiIcon.Home);
        return panel;
    }

    /// The mode switches. The run waits while the panel is open and goes on when it is closed, if it was
    /// going when the panel opened.
    static (Action Open, SceneObject Panel) ModePanel(UiKit ui, SceneObject canvas, gameManager_Raccer gm, TigerRunner r)
    {
        var (panel, card) = ui.Modal("ModePanel", canvas, "MODES", new Vector2(820, 600), accent: UiKit.Blue);
        ui.Button("OpenWorld", card, "OPEN WORLD", Center, new Vector2(0, 90), new Vector2(520, 100), UiKit.Green, gm.OpenWorldrewarded);
        ui.Button("LevelMode", card, "LEVEL MODE", Center, new Vector2(0, -30), new Vector2(520, 100), UiKit.Orange, gm.OpenCareerRewarded);
        // Captured by both actions below, so it outlives this method and carries the state from
        // opening to closing.
        bool wasRunning = false;
        var close = ui.Button("Close", card, "CLOSE", Bottom, new Vector2(0, 40), new Vector2(300, 90), UiKit.Red, null, icon: UiIcon.Close);
        close.Click.Bind(() =>
        {
            gm.PlayBtnSound();
            panel.SetActive(false);
            // Opened in mid-run, the panel starts the run again here. Opened before the start,
            // wasRunning is false and closing leaves the tiger waiting; without the check, closing
            // would skip the countdown.
            if (wasRunning) r.PlayStart();
        });
        // Escape closes the panel, as it closes the open world's panels.
        UiKit.BindKey(close, Key.Escape);
        return (() =>
        {
            gm.PlayBtnSound();
            // Read before PausePlayer, so that it records the state from before the pause.
            wasRunning = r.isMove;
            r.PausePlayer();
            panel.SetActive(true);
        }, panel);
    }

    static void SkinPanel(UiKit ui, SceneObject canvas, gameManager_Raccer gm)
    {
        var (panel, card) = ui.Modal("TexturesPanel", canvas, "SKINS", new Vector2(1240, 720), accent: UiKit.Purple);
        for (int i = 0; i < Skins.Names.Length; i++)
        {
            // A copy for the click action. The loop variable is shared by the lambdas, so using i
            // there would make every button pass the final count, which is past the last skin.
            int k = i;
            // Three columns 400 apart and rows 200 apart: skin 4 lands in column 1 of row 1, at x
            // = 0 and y = -80. A seventh skin would open a third row at y = -280, over the close
            // button, so the card would have to grow.
            float x = -400 + (i % 3) * 400, y = 120 - (i / 3) * 200;
            var tex = Skins.SkinTexture(i);
            // The button's own text stays empty, because the name is placed as a separate label
            // beside the swatch.
            var button = ui.Button("Skin" + i, card, "", Center, new Vector2(x, y), new Vector2(370, 170), UiKit.Card, () => gm.Tiger_Textures(k));
            ui.Rect("Swatch", button.Owner, new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(120, 120), pivot: new Vector2(0, 0.5f))
                .Add<Image>(im => { im.Picture = new UiPicture(tex.Width, tex.Height, tex.Pixels); im.CornerRadius = 20; im.BlocksPointer = false; });
            // With the pivot at its left edge the label starts at 160, clear of the swatch, which
            // ends at 22 + 120 = 142, and runs to 350 in a button 370 wide.
            ui.Label("Label", button.Owner, Skins.Names[i].ToUpperInvariant(), 36, new Vector2(0, 0.5f), new Vector2(160, 0), new Vector2(190, 60),
                align: TextAlign.Left).Rect.Pivot = new Vector2(0, 0.5f);
        }
        var close = ui.Button("Close", card, "CLOSE", Bottom, new Vector2(0, 50), new Vector2(300, 90), UiKit.Red, gm.Cross_Textures_Panel, icon: UiIcon.Close);
        UiKit.BindKey(close, Key.Escape);
        gm.textures_Panel = panel;

        // Placed on the canvas beside the panel, not inside it, so hiding the skin panel doesn't
        // hide this notice and it has to be switched off by itself.
        var same = ui.Rect("SameTextures", canvas, Center, new Vector2(0, 200), new Vector2(900, 120), active: false);
        ui.Panel(same, UiKit.Card, radius: 60, border: UiKit.Gold, borderWidth: 4, blocks: false);
        ui.Label("Text", same, "YOU ARE ALREADY WEARING THIS SKIN", 40, Center, Vector2.Zero, new Vector2(860, 90));
        gm.same_Textures = same;
    }

    static SceneObject Loading(UiKit ui, SceneObject canvas)
    {
        // Fills the overlay canvas with an opaque ground, so that it hides the HUD and an open
        // panel alike while it is shown.
        var panel = ui.Fill("LoadingPanel", canvas, active: false);
        ui.Panel(panel, UiColor.FromBytes(0x10, 0x16, 0x20), radius: 0);
        ui.Label("Text", panel, "LOADING...", 80, Center, Vector2.Zero, new Vector2(800, 120), color: UiKit.Gold);
        return panel;
    }
}
