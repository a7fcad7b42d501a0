using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.MainMenu;

/// The accessory shop's panel, the same in the menu and in the accessory scene (same items, prices and
/// order): four tabs, the item grid of each tab with its buy and try-free buttons, next, back, the
/// not-enough-coins panel and the first-visit tutorial. The scene that holds it binds next, back and the
/// coin offer.
public static class AccessoryShopUi
{
    static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), Center = new(0.5f, 0.5f), Left = new(0, 0.5f),
        Bottom = new(0.5f, 0), BottomRight = new(1, 0), BottomLeft = new(0, 0);

    public static readonly int[] GlassesPrices = { 0, 300, 600, 900 };
    public static readonly int[] CapsPrices = { 0, 300, 600, 900 };
    public static readonly int[] ShoesPrices = { 0, 500, 1000, 1500 };
    public static readonly int[] ShirtsPrices = { 0, 400, 800, 1200 };

    public const string GlassesHint = "Use this button to try different glasses";

    static readonly string[] GlassesNames = { "SHADES", "ROUND", "AVIATOR", "VISOR" };
    static readonly string[] CapsNames = { "RED CAP", "BLUE CAP", "CROWN", "HAT" };
    static readonly string[] ShoesNames = { "RED", "BLUE", "WHITE", "BLACK" };
    static readonly string[] ShirtsNames = { "CHECK", "SAILOR", "GREEN", "GOLD" };
    static readonly uint[] GlassesColors = { 0x202428, 0xD03030, 0xE0B040, 0x2EA0E8 };
    static readonly uint[] CapsColors = { 0xD63A2E, 0x2E64D6, 0xF2C230, 0x7A4E26 };
    static readonly uint[] ShoesColors = { 0xD83030, 0x3060D8, 0xF2F2F2, 0x202020 };
    static readonly uint[] ShirtsColors = { 0xC8302A, 0x2F6FD0, 0x3E9E4A, 0xE8B830 };

    public sealed record Result(SceneObject Panel, CharacterCustomization Shop, CustomizationTutorial Tutorial, Button Next, Button Back,
        Button Video, Button NoMoneyClose);

    public static Result Build(UiKit ui, SceneObject panels, string name, TigerModel preview, MainMenuScene.Sounds sounds, bool isMenu)
    {
        var panel = ui.Fill(name, panels, active: false);
        var shop = panel.Add<CharacterCustomization>();
        shop.buttonSound = sounds.Click;
        shop.congratSound = sounds.Congrats;
        shop.notenoughMoney = sounds.Denied;
        shop.goat = preview.Root;
        shop.customizationAnimator = MenuEnvironment.PreviewController("Preview in the shop");
        shop.selectionAnimator = MenuEnvironment.PreviewController("Preview at rest");
        shop.totalGlassesObjects = preview.Glasses;
        shop.totalCapsObjects = preview.Caps;
        shop.totalShoesObjects1 = preview.Shoes[0];
        shop.totalShoesObjects2 = preview.Shoes[1];
        shop.totalShoesObjects3 = preview.Shoes[2];
        shop.totalShoesObjects4 = preview.Shoes[3];
        shop.ShirtsObject = preview.Shirt;
        shop.totalSkins = preview.ShirtMaterials;
        shop.glassesprice = GlassesPrices;
        shop.capsprice = CapsPrices;
        shop.shoesprice = ShoesPrices;
        shop.shirtsprice = ShirtsPrices;

        MenuShops.Ribbon(ui, panel, "DRESS UP", UiKit.Purple);
        var back = MenuShops.BackButton(ui, panel);

        // The item card on the left; each tab's grid with its own buy and try-free buttons.
        var card = ui.Rect("Items", panel, Left, new Vector2(60, -40), new Vector2(700, 720), pivot: Left);
        ui.Panel(card, UiKit.Card, radius: 28, border: UiKit.CardEdge, borderWidth: 4, shadow: true);
        (shop._shirts, shop.totalShirtsButtons, shop.buyShirtButton, shop.Tryforfreeshirt) =
            Category(ui, card, "Shirts", ShirtsNames, ShirtsColors, ShirtsPrices, shop.Apply_Shirts, shop.Buy_Shirts, shop.Shirts_ForFree);
        (shop._glasses, shop.totalGlassesButtons, shop.buyGlassesButton, shop.Tryforfreeglasses) =
            Category(ui, card, "Glasses", GlassesNames, GlassesColors, GlassesPrices, shop.Apply_Glasses, shop.Buy_Glasses, shop.Glasses_ForFree);
        (shop._shoes, shop.totalShoesButtons, shop.buyShoesButton, shop.Tryforfreeshoes) =
            Category(ui, card, "Shoes", ShoesNames, ShoesColors, ShoesPrices, shop.Apply_Shoes, shop.Buy_Shoes, shop.Shoes_ForFree);
        (shop._caps, shop.totalCapsButtons, shop.buyCapsButton, shop.Tryforfreecaps) =
            Category(ui, card, "Caps", CapsNames, CapsColors, CapsPrices, shop.Apply_Caps, shop.Buy_Caps, shop.Caps_ForFree);

        var next = ui.Button("Next", panel, "NEXT", BottomRight, new Vector2(-60, 60), new Vector2(380, 120), UiKit.Green, null, fontSize: 54, icon: UiIcon.Play);
        next.Rect.Pivot = BottomRight;
        shop.NextButton = next.Owner;

        // The tutorial's dimming sits above the shop and below the tabs, so only the tabs stay reachable.
        var black = ui.Fill("TutorialDim", panel, active: false);
        ui.Panel(black, TutorialShade, radius: 0);
        var info = ui.Label("Hint", black, GlassesHint, 46, Center, new Vector2(0, 120), new Vector2(1100, 140), color: UiKit.Gold, wrap: true);

        // Tabs: shirts, glasses, shoes, caps (the tutorial walks through glasses, shoes and caps).
        var tabs = ui.Rect("Tabs", panel, Top, new Vector2(0, -200), new Vector2(4 * 250, 110), pivot: Top);
        var tutorial = panel.Add<CustomizationTutorial>();
        var tabShirts = Tab(ui, tabs, 0, "SHIRTS", UiKit.Orange);
        var tabGlasses = Tab(ui, tabs, 1, "GLASSES", UiKit.Blue);
        var tabShoes = Tab(ui, tabs, 2, "SHOES", UiKit.Green);
        var tabCaps = Tab(ui, tabs, 3, "CAPS", UiKit.Red);
        tabShirts.Click.Bind(shop.Shirt_Panel);
        tabGlasses.Click.Bind(shop.Glasses_Panel);
        tabGlasses.Click.Bind(() => tutorial.ChangeText(1));
        tabShoes.Click.Bind(shop.Shoes_Panel);
        tabShoes.Click.Bind(() => tutorial.ChangeText(2));
        // The tutorial ends before the tab opens, so that the tab's own check decides the next button.
        tabCaps.Click.Bind(tutorial.EndTutorial);
        tabCaps.Click.Bind(tutorial.OffallPointers);
        tabCaps.Click.Bind(shop.Caps_Panel);
        shop.shirtButton = tabShirts.Owner;
        shop.glassesButton = tabGlasses.Owner;
        shop.shoesButton = tabShoes.Owner;
        shop.capButton = tabCaps.Owner;
        tutorial.blackImage = black;
        tutorial.nextButton = next.Owner;
        tutorial.TopButtons = new[] { tabShirts.Owner, tabGlasses.Owner, tabShoes.Owner, tabCaps.Owner };
        tutorial.info = info;
        tutorial.pointers = new[] { tabGlasses.Owner.GetChild(2), tabShoes.Owner.GetChild(2), tabCaps.Owner.GetChild(2) };

        var (noMoney, nmCard) = ui.Modal("NotEnoughCoins", panels, "NOT ENOUGH COINS", new Vector2(860, 500), UiKit.Red);
        ui.Label("Text", nmCard, "Watch a video for 1000 coins and come back for it.", 40, Center, new Vector2(0, 70), new Vector2(760, 120),
            color: UiKit.Soft, wrap: true);
        var video = ui.Button("Video", nmCard, "+1000", Bottom, new Vector2(-180, 55), new Vector2(320, 100), UiKit.Green, null, fontSize: 40, icon: UiIcon.Play);
        var close = ui.Button("Close", nmCard, "OK", Bottom, new Vector2(180, 55), new Vector2(320, 100), UiKit.Blue, null, fontSize: 40);
        close.Click.Bind(sounds.Click.Play);
        close.Click.Bind(() => noMoney.SetActive(false));
        shop.notmoneyPanel = noMoney;
        _ = isMenu;
        return new Result(panel, shop, tutorial, next, back, video, close);
    }

    static readonly UiColor TutorialShade = new(0, 0, 0, 0.62f);

    /// The tutorial's shade over the top bar's panels too (the coins and the coin offer, on a canvas above the
    /// shop's): a cover of the same shade on each, shown while the tutorial's shade is. A cover is a sibling
    /// drawn after its item, so that it also takes the pointer from it.
    public static void ShadeTopBar(UiKit ui, SceneObject top, Result shop, params SceneObject[] items)
    {
        var covers = new SceneObject[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i].Get<UiRect>()!;
            var panel = items[i].Get<Panel>();
            // A see-through panel's border line straddles its edge: the cover reaches over it.
            float grow = panel?.BorderWidth ?? 0f;
            var cover = ui.Builder.Object(items[i].Name + "Shade", top, active: false);
            cover.Add<UiRect>(r =>
            {
                r.AnchorMin = item.AnchorMin; r.AnchorMax = item.AnchorMax; r.Pivot = item.Pivot;
                r.SizeDelta = item.SizeDelta + new Vector2(grow);
                r.AnchoredPosition = item.AnchoredPosition - (new Vector2(0.5f) - item.Pivot) * grow;
            });
            ui.Panel(cover, TutorialShade, radius: (panel?.CornerRadius ?? 0f) + grow / 2f);
            covers[i] = cover;
        }
        top.Add<ShadeAlong>(s => { s.shade = shop.Tutorial.blackImage; s.covers = covers; });
    }

    /// A tab button: child 0 its highlight, child 1 its label, child 2 the tutorial's pointer.
    static Button Tab(UiKit ui, SceneObject tabs, int i, string label, UiColor color)
    {
        var o = ui.Rect("Tab" + label, tabs, Left, new Vector2(125 + i * 250, 0), new Vector2(230, 96));
        ui.Panel(o, color, radius: 30, border: new UiColor(1, 1, 1, 0.35f), borderWidth: 3, shadow: true);
        var button = o.Add<Button>();
        var highlight = ui.Rect("Highlight", o, Bottom, new Vector2(0, -16), new Vector2(180, 12), active: false);
        ui.Panel(highlight, UiKit.Gold, radius: 6, blocks: false);
        ui.Label("Label", o, label, 36, Center, Vector2.Zero, new Vector2(220, 80));
        // The tutorial's pointer: a pulsing ring round the tab and a "tap" badge under it.
        var pointer = ui.Fill("Pointer", o, active: false);
        var ring = MenuShops.Frame(ui, pointer, "Ring", UiKit.Gold, 7f, 14f, active: true);
        ring.Add<ClipAnimation>(c =>
        {
            c.clip = new TransformClip("Pointer pulse", 0.8f, loop: true)
                .ScaleKey(0f, Vector3.One).ScaleKey(0.4f, new Vector3(1.08f, 1.2f, 1f)).ScaleKey(0.8f, Vector3.One);
        });
        var tap = ui.Rect("Tap", pointer, Bottom, new Vector2(0, -60), new Vector2(150, 56));
        ui.Panel(tap, UiKit.Gold, radius: 28, blocks: false);
        ui.Label("Text", tap, "TAP", 34, Center, Vector2.Zero, new Vector2(140, 50), color: UiColor.FromBytes(0x3A, 0x1A, 0x05), shadow: false);
        return button;
    }

    /// One tab's grid of item buttons (child 0 and 2 the locked look, child 1 the chosen frame) with the
    /// tab's buy and try-free buttons.
    static (SceneObject Panel, SceneObject[] Buttons, SceneObject Buy, SceneObject Free) Category(UiKit ui, SceneObject card, string name,
        string[] names, uint[] colors, int[] prices, Action<int> apply, Action buy, Action free)
    {
        var panel = ui.Fill(name, card, active: false);
        ui.Label("Caption", panel, name.ToUpperInvariant(), 44, Top, new Vector2(0, -50), new Vector2(600, 60), color: UiKit.Gold);
        var buttons = new SceneObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            int n = i;
            var o = ui.Rect("Item" + i, panel, Top, new Vector2(-150 + (i % 2) * 300, -130 - (i / 2) * 230), new Vector2(260, 200), pivot: Top);
            uint c = colors[i];
            ui.Panel(o, UiColor.FromBytes((byte)(c >> 16), (byte)(c >> 8), (byte)c), radius: 24, border: new UiColor(1, 1, 1, 0.4f), borderWidth: 3, shadow: true);
            o.Add<Button>().Click.Bind(() => apply(n));
            var dim = ui.Fill("LockedShade", o);
            ui.Panel(dim, new UiColor(0, 0, 0, 0.5f), radius: 24, blocks: false);
            MenuShops.Frame(ui, o, "Chosen", UiKit.Gold, 8f, 6f);
            var lockMark = ui.Rect("Lock", o, Center, new Vector2(0, 18), new Vector2(200, 80));
            lockMark.Add<Image>(im => { im.Icon = UiIcon.Lock; im.Color = UiKit.Gold; im.BlocksPointer = false; }).Rect.SizeDelta = new Vector2(60, 60);
            ui.Label("Price", lockMark, prices[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 30, Bottom, new Vector2(0, -44), new Vector2(200, 40), color: UiKit.White);
            ui.Label("Name", o, names[i], 30, Bottom, new Vector2(0, 16), new Vector2(250, 40), color: UiKit.White);
            buttons[i] = o;
        }
        var buyButton = ui.Button("Buy", panel, "BUY", Bottom, new Vector2(-160, 40), new Vector2(290, 100), UiKit.Green, buy, fontSize: 40, icon: UiIcon.Coin);
        var freeButton = ui.Button("TryFree", panel, "FREE", Bottom, new Vector2(160, 40), new Vector2(290, 100), UiKit.Purple, free, fontSize: 40, icon: UiIcon.Play);
        return (panel, buttons, buyButton.Owner, freeButton.Owner);
    }
}
