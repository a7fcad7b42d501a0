/*
 * Builds the animal shop and connects it to main_manager, and holds the ribbon, back button and
 * frame helpers that MenuModes also uses. AnimalShop first puts a PlayerSelection on the panel,
 * then creates the widgets, storing each one it must update in that component and binding clicks
 * to its methods. Panel changes and camera moves go through mm instead. An animal is known by its
 * index alone, which has to mean the same in Specs, SkinColors, the strip of slots and the flare
 * holders. WireMenuAccessoryShop only adds handlers to a shop that was built elsewhere.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.MainMenu;

/// The animal shop's panel, and the menu's bindings of the accessory shop.
public static class MenuShops
{
    static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), Center = new(0.5f, 0.5f), Left = new(0, 0.5f),
        Right = new(1, 0.5f), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    /// <summary>
    /// The index is the animal's number. The strip below reads six names from here and
    /// PlayerSelection gets the same array, so entries can't be reordered without reordering
    /// SkinColors too.
    /// </summary>
    public static readonly CharacterSpecsification[] Specs =
    {
        new() { Name = "BENGAL", speed = 60, stamina = 60, power = 60, health = 60 },
        new() { Name = "WHITE", speed = 68, stamina = 64, power = 66, health = 70 },
        new() { Name = "GOLDEN", speed = 75, stamina = 72, power = 70, health = 74 },
        new() { Name = "BLACK", speed = 82, stamina = 78, power = 84, health = 76 },
        new() { Name = "SNOW", speed = 88, stamina = 86, power = 85, health = 84 },
        new() { Name = "ROYAL", speed = 95, stamina = 90, power = 95, health = 90 },
    };

    /// <summary>
    /// Packed as red, green, blue from the high byte down. These tint only the round faces in the
    /// strip; the tiger on show takes its materials from Skins.All().
    /// </summary>
    static readonly uint[] SkinColors = { 0xE8812A, 0xF2EEE6, 0xF2C24B, 0x3A3A3F, 0xD9E7F2, 0xC2411E };

    /// <summary>
    /// The three buttons that close something, in the order shop, no-money notice, congratulations;
    /// being of one type, they are kept apart only by that order.
    /// </summary>
    public sealed record AnimalShopButtons(Button Back, Button NoticeClose, Button CongratsClose);

    public static AnimalShopButtons AnimalShop(UiKit ui, SceneObject panels, main_manager mm, MenuEnvironment.Result env,
        MainMenuScene.Cameras cams, MainMenuScene.Sounds sounds)
    {
        var panel = ui.Fill("PlayerSelection", panels, active: false);
        mm._playerSelection = panel;
        // Created before any widget, because the buttons below bind straight to its methods.
        var shop = panel.Add<PlayerSelection>();
        shop.Selectioncamera = cams.Selection;
        shop.MenuCamera = cams.Main;
        shop.player = env.ShopTiger.Root;
        shop.playerSkin = env.ShopTiger.Body;
        shop.totalMaterials = Skins.All();
        shop.allParticles = env.ShopEffects;
        shop.characterSpec = Specs;
        shop.t = 0.5f;
        // A gold rim round the tiger on show.
        env.ShopTiger.Root.Add<Outline1>(o =>
        {
            o.OutlineMode = Outline1.Mode.OutlineVisible;
            o.OutlineColor = new Engine.Rendering.Color(1f, 0.8f, 0.2f, 1f);
            o.OutlineWidth = 5f;
        });

        Ribbon(ui, panel, "CHOOSE YOUR TIGER", UiKit.Orange);
        var back = BackButton(ui, panel, "MENU");
        // Leaving the shop takes both a panel change and a camera move; without the last handler
        // the menu would return with the shop's view.
        back.Click.Bind(mm.PlayBtnSound);
        back.Click.Bind(mm.ShowMenuSelection);
        back.Click.Bind(mm.MainMenuCameraPosition);

        // Left: the name and the four values.
        var specs = ui.Rect("Specs", panel, Left, new Vector2(60, 60), new Vector2(560, 520), pivot: Left);
        ui.Panel(specs, UiKit.Card, radius: 28, border: UiKit.CardEdge, borderWidth: 4, shadow: true);
        // Empty until an animal is shown; the reference stored here is how PlayerSelection gets at
        // the label.
        shop.nameTxt = ui.Label("Name", specs, "", 64, Top, new Vector2(0, -60), new Vector2(520, 80), color: UiKit.Gold);
        var rows = new[] { "SPEED", "STAMINA", "POWER", "HEALTH" };
        var colors = new[] { UiKit.Blue, UiKit.Green, UiKit.Red, UiKit.Purple };
        var texts = new Text[4];
        var bars = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            // The rows stand at y = 70, -25, -120 and -215, with the caption and value 26 above
            // that line and the bar 12 below it.
            float y = 70 - i * 95;
            ui.Label(rows[i] + "Caption", specs, rows[i], 32, Left, new Vector2(40, y + 26), new Vector2(300, 40), color: UiKit.Soft, align: TextAlign.Left).Rect.Pivot = Left;
            texts[i] = ui.Label(rows[i] + "Value", specs, "0", 32, Right, new Vector2(-40, y + 26), new Vector2(120, 40), align: TextAlign.Right);
            texts[i].Rect.Pivot = Right;
            var track = ui.Rect(rows[i] + "Track", specs, Left, new Vector2(40, y - 12), new Vector2(480, 30), pivot: Left);
            ui.Panel(track, new UiColor(0, 0, 0, 0.5f), radius: 15, blocks: false);
            var color = colors[i];
            // The bar starts at zero fill. Its inset of 4 inside a track of radius 15 gives the
            // corner radius of 11.
            bars[i] = ui.Fill(rows[i] + "Bar", track, inset: 4).Add<Image>(im =>
            {
                im.Color = color; im.CornerRadius = 11; im.FillMethod = FillMethod.Horizontal; im.FillAmount = 0; im.BlocksPointer = false;
            });
        }
        // The indexes follow the rows array: 0 speed, 1 stamina, 2 power, 3 health. Reordering the
        // captions alone would put values under the wrong names.
        shop.speedTxt = texts[0]; shop.staminaTxt = texts[1]; shop.PowerTxt = texts[2]; shop.healthTxt = texts[3];
        shop.speedImg = bars[0]; shop.staminaImg = bars[1]; shop.PowerImg = bars[2]; shop.healthImg = bars[3];

        // Right: lock, price and the three actions.
        var actions = ui.Rect("Actions", panel, Right, new Vector2(-60, 40), new Vector2(520, 440), pivot: Right);
        var locked = ui.Rect("Locked", actions, Top, new Vector2(0, 0), new Vector2(520, 300), pivot: Top);
        ui.Panel(locked, UiKit.Card, radius: 28, border: UiKit.Red, borderWidth: 4, shadow: true);
        ui.Rect("LockIcon", locked, Top, new Vector2(-150, -60), new Vector2(80, 80))
            .Add<Image>(i => { i.Icon = UiIcon.Lock; i.Color = UiKit.Gold; i.BlocksPointer = false; });
        ui.Label("LockText", locked, "LOCKED", 52, Top, new Vector2(50, -60), new Vector2(320, 70), color: UiKit.White);
        // Try-for-free belongs to the locked card, so it shows only for an animal still to unlock.
        var video = ui.Button("TryFree", locked, "TRY FREE", Bottom, new Vector2(0, 40), new Vector2(420, 100), UiKit.Purple,
            shop.TryForFreeButtonRewarded, fontSize: 38, icon: UiIcon.Play);
        // With playOnEnable off, showing the button does not start the pulse; it has to be started
        // by a call.
        video.Owner.Add<ClipAnimation>(c => { c.playOnEnable = false; c.clip = Pulse("Try free pulse"); });
        shop.videoButton = video.Owner;
        shop.lockedSprite = locked;

        // Buy and Select have the same place and size, so they cover each other whenever both are
        // active.
        var buy = ui.Button("Buy", actions, "", Bottom, new Vector2(0, 0), new Vector2(460, 120), UiKit.Green, shop.BuyButton, fontSize: 44, icon: UiIcon.Coin);
        // Relies on the button's icon being its first child, which holds only while an icon is
        // passed to ui.Button.
        buy.Owner.GetChild(0).Get<Image>()!.Color = UiKit.Gold;
        shop.priceTag = ui.Label("Price", buy.Owner, "2000", 48, Center, new Vector2(30, 0), new Vector2(300, 80));
        buy.Owner.Add<ClipAnimation>(c => { c.playOnEnable = false; c.clip = Pulse("Buy pulse"); });
        shop.buyButton = buy.Owner;

        // No action is passed because the click needs two: the choice itself, then the camera move
        // to the customization view.
        var select = ui.Button("Select", actions, "SELECT", Bottom, new Vector2(0, 0), new Vector2(460, 120), UiKit.Orange, null, fontSize: 52, icon: UiIcon.Check);
        select.Click.Bind(shop.SelectBtn);
        select.Click.Bind(mm.CharacterCustomizationCameraPosition);
        shop.selectButton = select.Owner;

        // Bottom: the six animals; the flare moves to the shown one.
        var strip = ui.Rect("Animals", panel, Bottom, new Vector2(0, 40), new Vector2(6 * 200, 190), pivot: Bottom);
        ui.Panel(strip, UiKit.Chip, radius: 30, blocks: false);
        var holders = new Transform[6];
        // Created before the slots, so it is drawn behind the animals in the strip.
        var flare = ui.Rect("Flare", strip, Center, Vector2.Zero, new Vector2(186, 186));
        flare.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = new UiColor(1f, 0.85f, 0.3f, 0.55f); i.BlocksPointer = false; });
        for (int i = 0; i < 6; i++)
        {
            // A copy for the click handler, which would otherwise see i after the loop, at 6, one
            // past the last animal.
            int n = i;
            var slot = ui.Rect("Animal" + i, strip, Left, new Vector2(100 + i * 200, 8), new Vector2(150, 150));
            // An empty holder of the flare's size, created before the face so that whatever is
            // placed in it lies behind the face.
            var holder = ui.Rect("FlareSlot", slot, Center, Vector2.Zero, new Vector2(186, 186));
            holders[i] = holder.Transform;
            var face = ui.Rect("Face", slot, Center, Vector2.Zero, new Vector2(150, 150));
            // Each cast keeps the lowest byte after the shift: 0xE8812A becomes E8, 81 and 2A.
            face.Add<Image>(im => { im.Icon = UiIcon.Circle; im.Color = UiColor.FromBytes((byte)(SkinColors[n] >> 16), (byte)(SkinColors[n] >> 8), (byte)SkinColors[n]); });
            face.Add<Button>().Click.Bind(() => shop.ShowCharacter_ForButton(n));
            ui.Rect("Stripes", face, Center, Vector2.Zero, new Vector2(90, 90))
                .Add<Image>(im => { im.Icon = UiIcon.Star; im.Color = new UiColor(0.1f, 0.07f, 0.05f, 0.55f); im.BlocksPointer = false; });
            ui.Label("Name", slot, Specs[i].Name, 26, Bottom, new Vector2(0, -34), new Vector2(190, 34), color: UiKit.Soft);
        }
        // Holder i belongs to animal i, the same number the face passes to
        // ShowCharacter_ForButton.
        shop.Character_Holder = holders;
        shop.Flare_Img = flare;

        // Notices.
        var (noMoney, nmCard) = ui.Modal("NoMoney", panels, "NOT ENOUGH COINS", new Vector2(860, 500), UiKit.Red);
        ui.Label("Text", nmCard, "Hunt more or watch a video for 1000 coins.", 40, Center, new Vector2(0, 70), new Vector2(760, 120), color: UiKit.Soft, wrap: true);
        // Offers the same reward as the top bar's coin button, through the same method on mm.
        ui.Button("Video", nmCard, "+1000", Bottom, new Vector2(-180, 55), new Vector2(320, 100), UiKit.Green, mm.ShowRewardedCoins, fontSize: 40, icon: UiIcon.Play);
        var nmClose = ui.Button("Close", nmCard, "OK", Bottom, new Vector2(180, 55), new Vector2(320, 100), UiKit.Blue, null, fontSize: 40);
        nmClose.Click.Bind(mm.PlayBtnSound);
        // Hides only the notice; the notices are children of the panels layer and not of the shop
        // panel, so the shop stays as it was.
        nmClose.Click.Bind(() => mm.DisablePanel(noMoney));
        shop.noMoneyImage = noMoney;

        var (congrats, cCard) = ui.Modal("Congratulations", panels, "UNLOCKED!", new Vector2(860, 460), UiKit.Green);
        ui.Label("Text", cCard, "A new tiger joins your pride.", 42, Center, new Vector2(0, 50), new Vector2(760, 100), color: UiKit.Soft);
        var cClose = ui.Button("Close", cCard, "GREAT", Bottom, new Vector2(0, 55), new Vector2(340, 100), UiKit.Green, null, fontSize: 40);
        // The sound is tied to closing the card, not to its appearance.
        cClose.Click.Bind(sounds.Congrats.Play);
        cClose.Click.Bind(() => mm.DisablePanel(congrats));
        shop.congratulationImage = congrats;
        return new AnimalShopButtons(back, nmClose, cClose);
    }

    /// The accessory shop in the menu: next opens the mode choice, back returns to the animal shop.
    public static void WireMenuAccessoryShop(AccessoryShopUi.Result shop, main_manager mm)
    {
        mm._customization = shop.Panel;
        shop.Next.Click.Bind(mm.Btn_ModeSelection);
        shop.Next.Click.Bind(mm.MainMenuCameraPosition);
        // Btn_Play is also what the main panel's Play button runs, so going back takes the same
        // route as entering from the main menu.
        shop.Back.Click.Bind(mm.Btn_Play);
        shop.Back.Click.Bind(mm.MainMenuCameraPosition);
        shop.Video.Click.Bind(mm.ShowRewardedCoins);
        // Spending coins inside the shop raises this event, which lets mm react without the shop
        // knowing about it.
        shop.Shop.CoinsSpent.Bind(mm.CoinsStatus);
    }

    /// A frame of four bars round its parent (outside it by `outset`): an object to switch on and off.
    public static SceneObject Frame(UiKit ui, SceneObject parent, string name, UiColor color, float thickness, float outset, bool active = false)
    {
        // The negative inset makes the frame larger than its parent by outset on every side.
        var frame = ui.Fill(name, parent, active: active, inset: -outset);
        // A size of -1 marks the direction in which the bar stretches, and the test on size.X
        // below picks the case: Top has X = -1, so it runs from anchor (0, 1) to (1, 1) and is
        // thickness high.
        foreach (var (side, anchor, size) in new[]
        {
            ("Top", new Vector2(0.5f, 1f), new Vector2(-1f, thickness)), ("Bottom", new Vector2(0.5f, 0f), new Vector2(-1f, thickness)),
            ("Left", new Vector2(0f, 0.5f), new Vector2(thickness, -1f)), ("Right", new Vector2(1f, 0.5f), new Vector2(thickness, -1f)),
        })
        {
            var bar = ui.Builder.Object(side, frame);
            bar.Add<UiRect>(r =>
            {
                // A bar along one side: stretched along it, `thickness` across it.
                if (size.X < 0) { r.AnchorMin = new Vector2(0f, anchor.Y); r.AnchorMax = new Vector2(1f, anchor.Y); r.SizeDelta = new Vector2(0f, thickness); }
                else { r.AnchorMin = new Vector2(anchor.X, 0f); r.AnchorMax = new Vector2(anchor.X, 1f); r.SizeDelta = new Vector2(thickness, 0f); }
                // Using the anchor as pivot pins the bar to the frame's outer edge, so its
                // thickness grows inwards and the corners stay closed.
                r.Pivot = anchor;
            });
            bar.Add<Image>(i => { i.Color = color; i.BlocksPointer = false; });
        }
        return frame;
    }

    /// The panels' back button, top left.
    public static Button BackButton(UiKit ui, SceneObject panel, string label = "BACK") =>
        ui.Button("Back", panel, label, TopLeft, new Vector2(40, -34), new Vector2(240, 92), UiKit.Blue, null, fontSize: 38);

    /// <summary>
    /// Puts a title plate at the top centre of a panel. It does not block the pointer, so it can
    /// overlap other controls without taking their clicks.
    /// </summary>
    public static void Ribbon(UiKit ui, SceneObject panel, string title, UiColor color)
    {
        var ribbon = ui.Rect("Ribbon", panel, Top, new Vector2(0, -80), new Vector2(640, 100));
        ui.Panel(ribbon, color, radius: 50, border: new UiColor(1, 1, 1, 0.5f), borderWidth: 3, shadow: true, blocks: false);
        ui.Label("Title", ribbon, title, 50, Center, Vector2.Zero, new Vector2(620, 86));
    }

    /// <summary>
    /// Swells to 1.1 at 0.15 seconds, dips to 0.96 at 0.3 and ends at exactly 1, so the button is
    /// left at its normal size. Each call makes a new clip.
    /// </summary>
    static TransformClip Pulse(string name) =>
        new TransformClip(name, 0.5f)
            .ScaleKey(0f, Vector3.One).ScaleKey(0.15f, new Vector3(1.1f)).ScaleKey(0.3f, new Vector3(0.96f)).ScaleKey(0.5f, Vector3.One);
}
