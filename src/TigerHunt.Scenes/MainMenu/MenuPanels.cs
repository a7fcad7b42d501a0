/*
 * Builds the menu's canvases and the panels that main_manager switches on and off. Canvases comes
 * first, because the other methods need one of its layers as a parent. They create their objects,
 * store on mm the references it needs later, and bind the buttons to its methods, so the behaviour
 * itself lives in main_manager. CoinBar is the exception: it knows nothing of mm and takes its
 * click action as a parameter, which lets another scene use it. Settings, Rating and Exit also
 * return the button that dismisses them.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.MainMenu;

/// The menu's own panels: the top bar with the coins, the main panel, settings, rating, exit and loading.
public static class MenuPanels
{
    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Top = new(0.5f, 1), Center = new(0.5f, 0.5f),
        Left = new(0, 0.5f), Bottom = new(0.5f, 0);

    /// <summary>
    /// Five values of the same type, told apart only by position: two swapped arguments would still
    /// compile and put panels on the wrong layer.
    /// </summary>
    public sealed record Layers(SceneObject Top, SceneObject Panels, SceneObject Overlays, SceneObject Exit, SceneObject Loading);

    /// <summary>
    /// The arguments follow the record's order, not the stacking. By order number the panels lie
    /// lowest at 0, then the top bar at 5, the overlays at 10, the exit question at 20 and the
    /// loading screen at 30 above them all.
    /// </summary>
    public static Layers Canvases(UiKit ui) => new(
        ui.Canvas("TopBar", order: 5), ui.Canvas("Panels", order: 0), ui.Canvas("Overlays", order: 10),
        ui.Canvas("ExitLayer", order: 20), ui.Canvas("LoadingLayer", order: 30));

    /// The coin chip, top right, with the free-coins offer beside it; returns the two.
    public static SceneObject[] TopBar(UiKit ui, SceneObject top, main_manager mm)
    {
        var bar = CoinBar(ui, top, mm.ShowRewardedCoins);
        // The label is kept on mm because the text made here is only a starting "0" and the real
        // balance has to be written into it later.
        mm.cointext = bar.CoinText;
        CoinFlyIn(ui, top, bar.Chip, mm);
        return bar.Items;
    }

    /// The coin chip, top right, and the +1000 offer beside it, as the menu and the accessory scene show
    /// them: the chip's label, the chip, and the two.
    public static (Text CoinText, SceneObject Chip, SceneObject[] Items) CoinBar(UiKit ui, SceneObject top, Action onFreeCoins)
    {
        var chip = ui.Rect("Coins", top, TopRight, new Vector2(-36, -30), new Vector2(330, 88));
        ui.Panel(chip, UiKit.Chip, radius: 44, border: UiKit.Gold, borderWidth: 3, blocks: false);
        ui.Rect("CoinIcon", chip, Left, new Vector2(14, 0), new Vector2(64, 64), pivot: Left)
            .Add<Image>(i => { i.Icon = UiIcon.Coin; i.Color = UiKit.Gold; i.BlocksPointer = false; });
        var text = ui.Label("CoinText", chip, "0", 46, Left, new Vector2(92, 0), new Vector2(220, 72), align: TextAlign.Left);
        var offer = ui.Button("FreeCoins", top, "+1000", TopRight, new Vector2(-390, -30), new Vector2(250, 88), UiKit.Green, onFreeCoins,
            fontSize: 34, icon: UiIcon.Play);
        // The offer is a sibling of the chip, not its child, so hiding the chip alone would leave
        // the offer on screen; the array lets a caller treat both together.
        return (text, chip, new[] { chip, offer.Owner });
    }

    /// Coins that pop up in the middle of the screen and fly into the coin chip when the coin offer pays.
    static void CoinFlyIn(UiKit ui, SceneObject top, SceneObject chip, main_manager mm)
    {
        // Inactive until a reward arrives, so that switching it on is what starts the flight.
        var flyIn = ui.Fill("CoinFlyIn", top, active: false);
        var pile = ui.Fill("Pile", flyIn);
        var places = new Vector2[8];
        var turns = new System.Numerics.Quaternion[8];
        for (int i = 0; i < 8; i++)
        {
            // Eight coins at steps of 45 degrees on a flat ellipse: i = 0 gives (120, 0), i = 2
            // gives (0, 90) and i = 4 gives (-120, 0). The same angle turns the coin about the z
            // axis.
            float a = i * MathF.Tau / 8f;
            places[i] = new Vector2(MathF.Cos(a) * 120f, MathF.Sin(a) * 90f);
            turns[i] = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, a);
            var coin = ui.Rect("Coin" + i, pile, Center, places[i], new Vector2(90, 90));
            coin.Add<Image>(im => { im.Icon = UiIcon.Coin; im.Color = UiKit.Gold; im.BlocksPointer = false; });
            // The coins start at zero scale, so they stay invisible even while the pile is active,
            // until they are scaled up.
            coin.Transform.LocalScale = System.Numerics.Vector3.Zero;
        }
        // The chip's place, as the pile sees it: right of centre, near the top.
        var target = ui.Builder.Object("Target", flyIn);
        // Measured from the centre of a 1920 by 1080 screen this is (664, 466). The 36 repeats the
        // chip's right margin and the 74 is its top margin of 30 plus half its height of 88, so a
        // change to the chip in CoinBar has to be carried over here by hand.
        target.Transform.LocalPosition = new System.Numerics.Vector3(1920f / 2f - 36f - 260f, 1080f / 2f - 74f, 0f);
        _ = chip;
        // places and turns use the same index as the pile's children, so entry i describes the
        // resting pose of coin i.
        flyIn.Add<coinReward>(r => { r.pileOfCoins = pile; r.initialPos = places; r.initialRotation = turns; r.Target = target.Transform; });
        // Switching off first makes the switch on a real change even if the object is still active
        // from the last reward; setting true alone would then change nothing.
        mm.CoinsRewarded.Bind(() => { flyIn.SetActive(false); flyIn.SetActive(true); });
    }

    /// <summary>
    /// Builds the title screen inactive and leaves it on mm._main. The shade strips are created
    /// first so that the title and buttons are drawn over them.
    /// </summary>
    public static void Main(UiKit ui, SceneObject panels, main_manager mm)
    {
        var main = ui.Fill("Main", panels, active: false);
        mm._main = main;
        AdPlacements.Banner(main);
        // A soft shade behind the title block keeps the text readable over the bright jungle. The strips
        // meet edge to edge: an overlap would draw as a dark line at every seam.
        for (int k = 0; k < 24; k++)
        {
            // The strength falls in a straight line from 0.5 at the left edge through 0.25 at
            // strip 12 to about 0.02 at strip 23. The 24 strips of 40 cover 960 units, half of the
            // 1920 wide layout.
            float a = 0.5f * (1f - k / 24f);
            ui.Rect("Shade" + k, main, Left, new Vector2(k * 40, 0), new Vector2(40, 1080), pivot: Left)
                .Add<Image>(i => { i.Color = new UiColor(0.03f, 0.05f, 0.04f, a); i.BlocksPointer = false; });
        }

        var title = ui.Rect("Title", main, TopLeft, new Vector2(110, -120), new Vector2(820, 330), pivot: TopLeft);
        var t1 = ui.Label("Tiger", title, "TIGER", 170, TopLeft, new Vector2(0, 0), new Vector2(820, 170), color: UiKit.Gold, align: TextAlign.Left);
        // With the pivot in the top left corner, the offsets of the three title lines are simply
        // distances from the block's corner: 0, 150 and 305 down.
        t1.Rect.Pivot = TopLeft;
        t1.OutlineColor = UiColor.FromBytes(0x3A, 0x1A, 0x05); t1.OutlineWidth = 5f;
        var t2 = ui.Label("Hunt", title, "HUNT", 170, TopLeft, new Vector2(0, -150), new Vector2(820, 170), color: UiKit.White, align: TextAlign.Left);
        t2.Rect.Pivot = TopLeft;
        t2.OutlineColor = UiColor.FromBytes(0x3A, 0x1A, 0x05); t2.OutlineWidth = 5f;
        var sub = ui.Label("Tagline", title, "RULE THE WILD", 44, TopLeft, new Vector2(8, -305), new Vector2(820, 56), color: UiKit.Soft, align: TextAlign.Left);
        sub.Rect.Pivot = TopLeft;

        var play = ui.Button("Play", main, "PLAY", Left, new Vector2(110, -80), new Vector2(520, 150), UiKit.Green, mm.Btn_Play, fontSize: 72, icon: UiIcon.Play);
        play.Rect.Pivot = Left;
        play.Owner.Add<Animate>(a =>
        {
            a.Anim_Object = play.Transform;
            a.ScaleFrom = new System.Numerics.Vector3(0.92f);
            a.ScaleTo = System.Numerics.Vector3.One;
            a.anim_Time = 0.35f;
        });
        // Added to the click beside Btn_Play. The Animate has to be on the button by now, since
        // the lookup is used without a null check.
        play.Click.Bind(play.Owner.Get<Animate>()!.Animatescale);

        // The buttons appear from left to right in this order, and a new row needs no other change
        // as long as it still fits the width.
        var row = new (string Name, string Icon, string Caption, UiColor Color, Action Click)[]
        {
            ("Settings", UiIcon.Gear, "Settings", UiKit.Blue, mm.Btn_Setting),
            ("RateUs", UiIcon.Star, "Rate us", UiKit.Gold, mm.ShowRateScreen),
            ("MoreApps", UiIcon.Play, "More games", UiKit.Purple, mm.Btn_More_Apps),
            ("Privacy", UiIcon.Check, "Privacy", UiKit.Orange, mm.Btn_Privacy_Policy),
            ("Exit", UiIcon.Close, "Exit", UiKit.Red, mm.Btn_Exit),
        };
        for (int i = 0; i < row.Length; i++)
        {
            var r = row[i];
            // Centres step by 168 from x = 176 for buttons of size 136, which leaves 32 between
            // neighbours; the fifth stands at 848.
            ui.RoundButton(r.Name, main, r.Icon, new Vector2(0, 0), new Vector2(176 + i * 168, 200), 136, r.Color, r.Click, caption: r.Caption);
        }
    }

    /// The settings card: music and sound sliders applied as they move. Returns its close button.
    public static Button Settings(UiKit ui, SceneObject overlays, main_manager mm)
    {
        // The modal gives back two objects: content goes into the card, while the panel is what
        // gets shown and hidden as a whole.
        var (panel, card) = ui.Modal("Settings", overlays, "SETTINGS", new Vector2(900, 560), UiKit.Blue);
        mm._setting = panel;
        // The callbacks carry no value, so the slider is kept on mm, where the volume methods can
        // read its position.
        mm.musicSlider = VolumeRow(ui, card, "Music", UiIcon.Sound, 70, () => mm.SetMusicVolume());
        mm.soundSlider = VolumeRow(ui, card, "Sound", UiIcon.Sound, -60, () => mm.SetSoundVolume());
        var close = ui.Button("Close", card, "DONE", Bottom, new Vector2(0, 50), new Vector2(320, 96), UiKit.Green, null, fontSize: 38);
        close.Click.Bind(mm.PlayBtnSound);
        // Closing goes through mm.DisablePanel with this very panel, captured from the modal
        // above.
        close.Click.Bind(() => mm.DisablePanel(panel));
        return close;
    }

    /// <summary>
    /// Makes one row of icon, caption and slider at height y. The label also names the row's
    /// objects, so it should differ between rows of a card.
    /// </summary>
    static Slider VolumeRow(UiKit ui, SceneObject card, string label, string icon, float y, Action changed)
    {
        ui.Rect(label + "Icon", card, Left, new Vector2(70, y), new Vector2(64, 64), pivot: Left)
            .Add<Image>(i => { i.Icon = icon; i.Color = UiKit.Gold; i.BlocksPointer = false; });
        ui.Label(label + "Label", card, label.ToUpperInvariant(), 40, Left, new Vector2(150, y), new Vector2(200, 60), align: TextAlign.Left).Rect.Pivot = Left;
        var o = ui.Rect(label + "Slider", card, Left, new Vector2(350, y), new Vector2(470, 44), pivot: Left);
        var slider = o.Add<Slider>(s =>
        {
            s.MinValue = 0f; s.MaxValue = 1f; s.FillColor = UiKit.Gold; s.TrackColor = new UiColor(0, 0, 0, 0.5f);
        });
        // Sets the handle to full without raising ValueChanged, and does so before the handler is
        // bound. A callback at this point would reach mm before Settings has stored the slider
        // there, because that assignment waits for this method to return.
        slider.SetValueWithoutNotify(1f);
        // The new value is dropped on purpose of the signature: changed takes no argument, and the
        // receiver looks at the slider itself.
        slider.ValueChanged.Bind(_ => changed());
        return slider;
    }

    /// The rating card: five stars (all lit when it opens), rate and later. Returns its back button.
    public static Button Rating(UiKit ui, SceneObject panels, main_manager mm)
    {
        var (panel, card) = ui.Modal("RateUs", panels, "RATE US", new Vector2(980, 600), UiKit.Gold);
        mm._rateus = panel;
        ui.Label("Text", card, "Enjoying the hunt? Tell us how many stars it deserves!", 38, Center, new Vector2(0, 150),
            new Vector2(860, 110), color: UiKit.Soft, wrap: true);
        // A gold strip behind the stars: lit (white) and unlit (black) stars both read against it.
        var strip = ui.Rect("StarStrip", card, Center, new Vector2(0, 10), new Vector2(800, 160));
        ui.Panel(strip, UiColor.FromBytes(0xF6, 0xB7, 0x2B), radius: 40, blocks: false);
        var stars = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Stars count from 1, so the leftmost passes 1 and the last passes 5. The copy is also
            // what keeps the value fixed for the click handler after the loop has moved on.
            int n = i + 1;
            var star = ui.Rect("Star" + n, card, Center, new Vector2((i - 2) * 150, 10), new Vector2(128, 128));
            star.Add<Image>(im => { im.Icon = UiIcon.Star; im.Color = UiColor.White; });
            star.Add<Button>(bt => bt.HoverColor = UiColor.FromBytes(0xFF, 0xE0, 0x80));
            star.Get<Button>()!.Click.Bind(() => mm.OnStarButtonClick(n));
            stars[i] = star;
        }
        // Left to right, so star n is found at index n - 1.
        mm.button_image = stars;
        // Created without a click action and handed to mm, so pressing it does only what is bound
        // to it elsewhere.
        mm.rateus_button = ui.Button("Rate", card, "RATE", Bottom, new Vector2(-190, 60), new Vector2(330, 100), UiKit.Green, null, fontSize: 40, icon: UiIcon.Star);
        return ui.Button("Later", card, "LATER", Bottom, new Vector2(190, 60), new Vector2(330, 100), UiKit.Blue, mm.Btn_Rate_Back, fontSize: 40);
    }

    /// The exit confirmation. Returns its "no" button.
    public static Button Exit(UiKit ui, SceneObject layer, main_manager mm)
    {
        var (panel, card) = ui.Modal("Exit", layer, "QUIT GAME?", new Vector2(900, 520), UiKit.Red);
        mm._exit = panel;
        // The placement hangs on the whole panel rather than on the card, so it follows the
        // panel's visibility.
        AdPlacements.MediumRectangle(panel);
        ui.Label("Text", card, "Are you sure you want to leave the jungle?", 42, Center, new Vector2(0, 80), new Vector2(800, 130),
            color: UiKit.Soft, wrap: true);
        ui.Button("Yes", card, "YES", Bottom, new Vector2(-190, 60), new Vector2(320, 100), UiKit.Red, mm.Btn_Quit, fontSize: 42);
        // The button comes back with Btn_No already bound; a caller must not bind that again, or
        // one click would run it twice.
        return ui.Button("No", card, "NO", Bottom, new Vector2(190, 60), new Vector2(320, 100), UiKit.Green, mm.Btn_No, fontSize: 42);
    }

    /// The loading screen: a painted picture drawn at random, the title and the count.
    public static void Loading(UiKit ui, SceneObject layer, main_manager mm)
    {
        var loading = ui.Fill("Loading", layer, active: false);
        // The first read of MenuPictures.Loading paints all the pictures, so that cost falls here,
        // while the menu is being built. Picture 0 fills the image until another is chosen.
        var picture = loading.Add<Image>(i => { i.Color = UiColor.White; i.Picture = MenuPictures.Loading[0]; });
        var shade = ui.Rect("Shade", loading, Bottom, Vector2.Zero, new Vector2(1920, 330), pivot: Bottom);
        shade.Add<Image>(i => { i.Color = new UiColor(0, 0, 0, 0.55f); i.BlocksPointer = false; });
        var title = ui.Label("Title", loading, "TIGER HUNT", 130, Top, new Vector2(0, -190), new Vector2(1500, 170), color: UiKit.Gold);
        title.OutlineColor = UiColor.FromBytes(0x3A, 0x1A, 0x05); title.OutlineWidth = 5f;
        ui.Label("Caption", loading, "LOADING", 46, Bottom, new Vector2(0, 200), new Vector2(800, 64), color: UiKit.Soft);
        var percent = ui.Label("Percent", loading, "01%", 84, Bottom, new Vector2(0, 110), new Vector2(600, 110), color: UiKit.White);
        ui.Label("Tip", loading, "Tip: every ten kills in the open world conquers more land.", 34, Bottom, new Vector2(0, 40),
            new Vector2(1500, 50), color: UiKit.Soft);
        // As a type argument, Loading means the component and not this method. It receives the
        // percent label to write the count into.
        loading.Add<Loading>(l => l.loadingtext = percent);
        // The component gets both the pictures to choose from and the Image that shows the choice.
        loading.Add<loadingRandomSprites>(s => { s.panelBg = MenuPictures.Loading; s.panel = picture; });
        mm._loading = loading;
    }
}
