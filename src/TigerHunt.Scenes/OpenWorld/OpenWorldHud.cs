/*
 * Builds the open world's interface and hands its live parts to the game manager. Build lays out
 * three stacked canvases: the display, the panels above it and the loading screen on top. It fills
 * the display itself, then leaves the panels to BuildPanels and the coin sign to CoinIcon. Buttons
 * call straight into the manager or the animal controller, while texts, meters and panels are
 * stored in the manager's fields, so the manager needs this to have run before it uses them. Build
 * returns the few objects that later builders extend, such as the attack trigger.
 */
using System.Numerics;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.OpenWorld;

/// The open world's heads-up display and panels.
public static class OpenWorldHud
{
    /// <summary>
    /// The 10 here and the "0/10" that the kill chip starts with are separate literals, so a change
    /// to one has to be carried to the other.
    /// </summary>
    public const string ObjectiveText =
        "Roam the wild and hunt! Every 10 kills conquer more of the land. Keep your damage meter away from 100.";

    /// <summary>
    /// Holds both lower canvases, the button cluster and the attack trigger. The overlay canvas is
    /// left out: its loading screen is reached through the manager's `_Loading`.
    /// </summary>
    public sealed record Result(SceneObject Hud, SceneObject Panels, SceneObject ActionButtons, PointerTrigger AttackButton);

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so (0, 1) is the top left. Offsets
    /// from a top or right anchor must therefore be negative to move inward: TopRight with (-80,
    /// -80) lies 80 left of and 80 below the corner.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Top = new(0.5f, 1), Center = new(0.5f, 0.5f),
        BottomRight = new(1, 0), BottomLeft = new(0, 0), Bottom = new(0.5f, 0);

    public static Result Build(UiKit ui, Gamemanager_open gm, AnimalController kit, TigerModel tiger)
    {
        var b = ui.Builder;
        // The order decides which canvas covers which; the gaps of 10 leave room to slip another
        // between them.
        var hud = ui.Canvas("HUD", order: 0);
        var panels = ui.Canvas("Panels", order: 10);
        var overlay = ui.Canvas("Overlay", order: 20);

        // The hurt flash: a red tint over the whole view for each bite.
        var hurt = ui.Fill("HurtImage", hud, active: false);
        // The tint spans the whole view, so it must not block the pointer, or the buttons would
        // stop answering while it shows.
        ui.Panel(hurt, new UiColor(0.85f, 0.05f, 0.02f, 0.28f), radius: 0, blocks: false);
        gm.hurtImage = hurt;

        // Coins and kills, top left.
        gm.coinText = ui.CounterChip("Coins", hud, new Vector2(28, -28), UiKit.Gold, "CoinIcon", UiIcon.Coin, 62, "CoinText", "0").Value;
        var (killChip, killText) = ui.CounterChip("Kills", hud, new Vector2(28, -126), UiKit.Red, "KillIcon", UiIcon.Star, 60, "KillTxt", "0/10");
        killChip.Add<ShineEffect>();
        killChip.Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.Beep); a.Volume = 0.5f; });
        gm.KillTxt = killText;

        // The damage meter, top centre, below the strip the top banner takes once shown.
        var meter = ui.Rect("DamageMeter", hud, Top, new Vector2(0, -100), new Vector2(560, 84));
        // The radius is half the height of 84, which makes the plate's ends full half circles.
        ui.Panel(meter, UiKit.Chip, radius: 42);
        ui.Label("Caption", meter, "DAMAGE", 26, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(140, 40), color: UiKit.Soft, align: TextAlign.Left);
        gm.playerHealth = ui.Meter("PlayerHealth", meter, new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(360, 30), UiKit.Red);
        // With the pivot at its left middle the bar starts at 170, where the caption's 30 + 140
        // ends, and runs to 530, leaving 30 free in the plate's 560.
        gm.playerHealth.Rect.Pivot = new Vector2(0, 0.5f);

        // Top right: pause, camera, skin, accessories.
        // Escape is the phone's back key: over the running game it opens the pause panel.
        var pauseButton = ui.RoundButton("Pause", hud, UiIcon.Pause, TopRight, new Vector2(-80, -80), 108, UiKit.Orange, gm.Pause, caption: "Esc");
        UiKit.BindKey(pauseButton, Key.Escape);
        ui.RoundButton("Camera", hud, UiIcon.Arrow, TopRight, new Vector2(-205, -80), 96, UiKit.Blue, gm.CamereaSwitching, caption: "View");
        // The skin toggle is a rewarded offer: the new skin comes with the reward.
        var skinButton = ui.RoundButton("SkinToggle", hud, UiIcon.Star, TopRight, new Vector2(-325, -80), 96, UiKit.Purple,
            null, caption: "Skin");
        AdPlacements.Rewarded(skinButton, RewardedVideoAdz.Textures);
        // Relies on the round button's first child carrying an Image. If RoundButton's child order
        // changes, this picks up the wrong object or null, and the `!` only silences the compiler.
        gm.button_image = skinButton.Owner.GetChild(0).Get<Image>()!;
        ui.RoundButton("Accessories", hud, UiIcon.Gear, TopRight, new Vector2(-445, -80), 96, UiKit.Green, gm.CutomizationScene, caption: "Style");

        // Environment buttons, right side.
        var envs = new[]
        {
            ui.RoundButton("JungleButton", hud, UiIcon.Circle, TopRight, new Vector2(-80, -225), 92, UiKit.Green, gm.Jungle_Environment, caption: "Jungle"),
            ui.RoundButton("DesertButton", hud, UiIcon.Circle, TopRight, new Vector2(-80, -350), 92, UiKit.Gold, gm.Desert_Environment, caption: "Desert"),
            ui.RoundButton("SnowButton", hud, UiIcon.Circle, TopRight, new Vector2(-80, -475), 92, UiKit.Blue, gm.Snow_Environment, caption: "Snow"),
        };
        // The manager gets the scene objects, not the Button components, in the order jungle,
        // desert, snow. Keep that order if a button is added, since array positions are all that
        // tells them apart here.
        gm.EnvironmentButtons = envs.Select(e => e.Owner).ToArray();

        // Bottom right: attack and jump.
        var actions = ui.Rect("ActionButtons", hud, BottomRight, new Vector2(-40, 40), new Vector2(620, 460), pivot: BottomRight);
        // Both this inset and the cluster's own are 40, so the button's corner stands 80 from the
        // right and bottom of the canvas.
        var attackObj = ui.Rect("Attack", actions, BottomRight, new Vector2(-40, 40), new Vector2(220, 220), pivot: BottomRight);
        attackObj.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = UiKit.Red; });
        ui.Label("Label", attackObj, "ATTACK", 34, Center, new Vector2(0, 8), new Vector2(200, 60));
        ui.KeyCapAt(attackObj, "F", new Vector2(0, -42));
        // A faint disc 10 smaller than the button on each side. It lets the pointer through, so
        // that a press on it still lands on the attack button.
        ui.Rect("Ring", attackObj, Center, Vector2.Zero, new Vector2(200, 200)).Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = new UiColor(1, 1, 1, 0.15f); i.BlocksPointer = false; });
        var attack = attackObj.Add<PointerTrigger>();
        // The binding order matters: the kit's attack comes first, then the bite sound, then
        // whatever is bound later through the returned trigger, such as the farm animals' kill
        // tests.
        attack.PointerDown.Bind(kit.Attack);
        attack.PointerDown.Bind(() => gm.Attack_Sounds(ClipSynth.Named(ClipSynth.Bite)));
        // This is what makes F work; the cap drawn above is given only the text "F", so the two
        // must be changed together.
        attackObj.Add<KeyBinding>(k => k.Key = Key.F);
        // A button without listeners: the attack takes its press through the trigger, and the button gives
        // it the hover and pressed looks of the round buttons (under the mouse and while F is held).
        attackObj.Add<Button>();
        var jump = ui.RoundButton("Jump", actions, UiIcon.Arrow, BottomRight, new Vector2(-300, 50), 130, UiKit.Blue, kit.Jump, caption: "Jump  Space", captionWidth: 170f);
        // Moving the pivot to the corner makes the offset (-300, 50) place the button's bottom
        // right. It then covers 300 to 430 from the cluster's right edge, while the attack button
        // covers 40 to 260, which leaves a gap of 40.
        jump.Rect.Pivot = BottomRight;

        // Bottom left: the on-screen stick.
        var stickBase = ui.Rect("Stick", hud, BottomLeft, new Vector2(90, 90), new Vector2(250, 250), pivot: BottomLeft);
        var baseImage = stickBase.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = new UiColor(0.05f, 0.07f, 0.1f, 0.3f); });
        var knob = ui.Rect("Knob", stickBase, Center, Vector2.Zero, new Vector2(110, 110));
        // The knob lies over the middle of the base, so it lets the pointer through to the base
        // image, which is the stick's touch area.
        knob.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = new UiColor(1, 1, 1, 0.7f); i.BlocksPointer = false; });
        // The controller reads its stick from this field, so the base image and the knob have to
        // exist before the stick is set up.
        kit.stick = stickBase.Add<VirtualStick>(s => { s.area = baseImage; s.knob = knob.Transform; });

        BuildPanels(ui, gm, panels, overlay);
        CoinIcon(ui, gm, hud);
        return new Result(hud, panels, actions, attack);
    }

    /// The coin icon a dying animal shows while it pays: a coin with a shine below the damage meter.
    static void CoinIcon(UiKit ui, Gamemanager_open gm, SceneObject hud)
    {
        var holder = ui.Rect("CashHolder", hud, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(300, 110), active: false);
        ui.Panel(holder, UiKit.Chip, radius: 55, border: UiKit.Gold, borderWidth: 4, blocks: false);
        ui.Rect("Coin", holder, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(92, 92), pivot: new Vector2(0, 0.5f))
            .Add<Image>(i => { i.Icon = UiIcon.Coin; i.Color = UiKit.Gold; i.BlocksPointer = false; });
        // The coin takes 12 to 104 of the holder's width, so the text starts at 112 and ends at
        // 292, just inside the 300.
        ui.Label("Text", holder, "+ COINS", 40, new Vector2(0, 0.5f), new Vector2(112, 0), new Vector2(180, 70), color: UiKit.Gold, align: TextAlign.Left);
        gm.cashHolder = holder;
    }

    /// <summary>
    /// Modal gives back the panel and its card. What acts on the panel as a whole, such as time and
    /// ad components, goes on the panel, while texts and buttons go on the card. Each finished
    /// panel is stored in the manager, which its buttons call.
    /// </summary>
    static void BuildPanels(UiKit ui, Gamemanager_open gm, SceneObject panels, SceneObject overlay)
    {
        // The opening objective: on at load, stops time until OK.
        var (objective, oCard) = ui.Modal("Objective", panels, "OBJECTIVE", new Vector2(900, 520), UiKit.Orange);
        // Modals start hidden, so the one that greets the player has to be switched on here.
        objective.SetActive(true);
        objective.Add<TimeManager_ForCoins>();
        ui.Label("Text", oCard, ObjectiveText, 38, Center, new Vector2(0, 30), new Vector2(780, 260), color: UiKit.Soft, wrap: true);
        var ok = ui.Button("OK", oCard, "LET'S HUNT", Bottom, new Vector2(0, 60), new Vector2(420, 100), UiKit.Green, () =>
        {
            // The panel is hidden before the manager's Time_Setter is called, so that method runs
            // with the objective already closed.
            objective.SetActive(false);
            gm.Time_Setter();
        }, fontSize: 38);
        ui.KeyCap(ok, Key.Enter, "Enter");
        gm._objective = objective;

        // Pause.
        // Paused, the game shows the top banner (it stays, as banners do) and the medium rectangle.
        var (pause, pCard) = ui.Modal("Paused", panels, "PAUSED", new Vector2(760, 640), UiKit.Orange);
        AdPlacements.StopsTime(pause);
        AdPlacements.Banner(pause);
        AdPlacements.MediumRectangle(pause);
        // Resume is both the pause panel's main button and its way back: Enter and Escape.
        var resume = ui.Button("Resume", pCard, "RESUME", Center, new Vector2(0, 150), new Vector2(440, 100), UiKit.Green, gm.Resume, icon: UiIcon.Play);
        // KeyCap binds its key as well as drawing it; BindKey below adds a second key without a
        // cap.
        ui.KeyCap(resume, Key.Escape, "Esc");
        UiKit.BindKey(resume, Key.Enter);
        // The four buttons are 100 high and step down by 120, from 150 to -210, leaving 20 between
        // neighbours. The card's height of 640 has to grow if a fifth is added.
        ui.Button("Restart", pCard, "RESTART", Center, new Vector2(0, 30), new Vector2(440, 100), UiKit.Orange, gm.Restart, icon: UiIcon.Arrow);
        ui.Button("Home", pCard, "HOME", Center, new Vector2(0, -90), new Vector2(440, 100), UiKit.Blue, gm.Home, icon: UiIcon.Home);
        ui.Button("RateUs", pCard, "RATE US", Center, new Vector2(0, -210), new Vector2(440, 100), UiKit.Purple, gm.RateUs, icon: UiIcon.Star);
        gm._pausedPanel = pause;

        // The damage warning.
        var (warning, wCard) = ui.Modal("HealthPanel", panels, "WARNING", new Vector2(860, 560), UiKit.Red);
        warning.Add<TimeManager_ForCoins>();
        gm.remainingHealthText = ui.Label("RemainingHealth", wCard, "", 42, Center, new Vector2(0, 110), new Vector2(780, 90), color: UiKit.Soft, wrap: true);
        gm.healthPanelslider = ui.Meter("HealthSlider", wCard, Center, new Vector2(0, 20), new Vector2(600, 40), UiKit.Red);
        // The failed panel's revive button calls this same method, so a change to it affects both
        // healing and revival. At offsets of -170 and 170, two buttons 300 wide leave 40 between
        // them.
        ui.Button("Revive", wCard, "HEAL (AD)", Center, new Vector2(-170, -130), new Vector2(300, 100), UiKit.Green, gm.Health_Revive_RewardedVideo, fontSize: 32, icon: UiIcon.Heart);
        var keepOn = ui.Button("Close", wCard, "CONTINUE", Center, new Vector2(170, -130), new Vector2(300, 100), UiKit.Orange, gm.cross_HealthPanel, fontSize: 32);
        ui.KeyCap(keepOn, Key.Escape, "Esc");
        UiKit.BindKey(keepOn, Key.Enter);
        gm._healthPanel = warning;

        // Failed.
        var (failed, fCard) = ui.Modal("FailedPanel", panels, "YOU DIED", new Vector2(860, 600), UiKit.Red);
        AdPlacements.StopsTime(failed);
        AdPlacements.MediumRectangle(failed);
        ui.Label("Text", fCard, "The wild got the better of you.", 40, Center, new Vector2(0, 130), new Vector2(780, 80), color: UiKit.Soft);
        ui.Button("Revive", fCard, "REVIVE (AD)", Center, new Vector2(0, 10), new Vector2(460, 100), UiKit.Green, gm.Health_Revive_RewardedVideo, icon: UiIcon.Heart);
        var again = ui.Button("Restart", fCard, "RESTART", Center, new Vector2(-170, -130), new Vector2(300, 100), UiKit.Orange, gm.Restart, fontSize: 32);
        // Enter starts again; watching an ad stays a choice made with the pointer.
        ui.KeyCap(again, Key.Enter, "Enter");
        ui.Button("Home", fCard, "HOME", Center, new Vector2(170, -130), new Vector2(300, 100), UiKit.Blue, gm.Home, fontSize: 32, icon: UiIcon.Home);
        gm._failedPanel = failed;

        // Success.
        var (success, sCard) = ui.Modal("SuccessPanel", panels, "LAND CONQUERED!", new Vector2(900, 600), UiKit.Gold);
        ui.Label("Text", sCard, "You rule the whole valley. Try another mode?", 40, Center, new Vector2(0, 120), new Vector2(800, 120), color: UiKit.Soft, wrap: true);
        var modes = ui.Button("Mode", sCard, "MODES", Center, new Vector2(0, -10), new Vector2(440, 100), UiKit.Green, gm.ModePanelON);
        ui.KeyCap(modes, Key.Enter, "Enter");
        ui.Button("Restart", sCard, "RESTART", Center, new Vector2(-170, -140), new Vector2(300, 100), UiKit.Orange, gm.Restart, fontSize: 32);
        ui.Button("Home", sCard, "HOME", Center, new Vector2(170, -140), new Vector2(300, 100), UiKit.Blue, gm.Home, fontSize: 32, icon: UiIcon.Home);
        gm._success = success;

        // The land panel: shown over the running game at each milestone.
        var map = ui.Rect("MapPanel", panels, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(820, 430), active: false);
        // Made from a plain rectangle instead of a modal, and given no time component, because the
        // hunt goes on behind it.
        ui.Panel(map, UiKit.Card, radius: 28, border: UiKit.Green, borderWidth: 4, shadow: true);
        // A centre pivot on the top edge makes the ribbon straddle the card's border, with 45 of
        // its 90 above it and 45 below.
        var ribbon = ui.Rect("Ribbon", map, Top, Vector2.Zero, new Vector2(560, 90), pivot: Center);
        ui.Panel(ribbon, UiKit.Green, radius: 45, border: new UiColor(1, 1, 1, 0.5f), borderWidth: 3, shadow: true);
        ui.Label("Title", ribbon, "LAND CONQUEST", 44, Center, Vector2.Zero, new Vector2(540, 80));
        gm.MapTxt = ui.Label("MapTxt", map, "", 38, Center, new Vector2(0, 95), new Vector2(760, 60), color: UiKit.Soft);
        var bar = ui.Rect("Bar", map, Center, new Vector2(0, 15), new Vector2(640, 54));
        ui.Panel(bar, new UiColor(0, 0, 0, 0.5f), radius: 27);
        // An inset of 6 shrinks the 640 by 54 bar to a fill of 628 by 42, hence the radius of 21.
        // The fill starts empty, and FillAmount grows it sideways as a fraction from 0 to 1.
        gm.MapFill = ui.Fill("MapFill", bar, inset: 6).Add<Image>(i =>
        {
            i.Color = UiKit.Green; i.CornerRadius = 21; i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0f; i.BlocksPointer = false;
        });
        gm.MapFillTxt = ui.Label("MapFillTxt", map, "", 34, Center, new Vector2(0, -55), new Vector2(760, 56), color: UiKit.Gold);
        // Starts hidden inside the panel, and its object goes to the manager to be shown. Its
        // press only hides the panel, leaving the button's own active state as it was.
        var hunt = ui.Button("HuntButton", map, "CONTINUE HUNTING", Bottom, new Vector2(0, 40), new Vector2(540, 90), UiKit.Orange,
            () => map.SetActive(false), fontSize: 32, active: false);
        ui.KeyCap(hunt, Key.Enter, "Enter");
        UiKit.BindKey(hunt, Key.Escape);
        gm.Hunt_Btn = hunt.Owner;
        gm.Map_Panel = map;

        // Offer panels of the zones: their buttons are bound with the zones.
        gm._modePanel = OfferPanel(ui, panels, "ModePanel", "CHOOSE MODE");
        gm._pileofGold = OfferPanel(ui, panels, "PileOfGold", "PILE OF GOLD");
        gm._freeAttackes = OfferPanel(ui, panels, "FreeAttacks", "FREE ATTACKS");
        gm._missionObjective = OfferPanel(ui, panels, "MissionPanel", "NEW MISSION");
        // OfferPanel does not return the card, so the text is put on the panel's first child. This
        // holds only while Modal makes the card that child.
        gm.missionobjectiveText = ui.Label("MissionText", gm._missionObjective.GetChild(0), "", 38, Center, new Vector2(0, 60), new Vector2(780, 180), color: UiKit.Soft, wrap: true);

        // Loading.
        var loading = ui.Fill("Loading", overlay, active: false);
        // Sits on the topmost canvas and fills it with square corners, so it covers the display
        // and any open panel.
        ui.Panel(loading, UiColor.FromBytes(0x12, 0x18, 0x22), radius: 0);
        ui.Label("Title", loading, "TIGER HUNT", 110, Center, new Vector2(0, 80), new Vector2(1400, 150), color: UiKit.Gold);
        ui.Label("Text", loading, "Loading...", 48, Center, new Vector2(0, -60), new Vector2(800, 80), color: UiKit.Soft);
        gm._Loading = loading;
    }

    /// <summary>
    /// Makes an empty titled panel that starts hidden and carries the time component. Only the
    /// panel is returned, so callers must look up the card among its children.
    /// </summary>
    static SceneObject OfferPanel(UiKit ui, SceneObject panels, string name, string title)
    {
        var (panel, _) = ui.Modal(name, panels, title, new Vector2(900, 560), UiKit.Orange);
        panel.Add<TimeManager_ForCoins>();
        return panel;
    }
}
