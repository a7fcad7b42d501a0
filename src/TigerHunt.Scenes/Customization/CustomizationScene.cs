using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes.Common;
using TigerHunt.Scenes.MainMenu;

namespace TigerHunt.Scenes.Customization;

/// The accessory scene: the menu's clearing seen from the accessory podium, the same shop as the menu's
/// (items, prices and order), the coin label with its +1000 offer, and the way back to the sending scene.
public static class CustomizationScene
{
    public static readonly Vector3 CameraPose = new(685f, 20.876f, 123.5f), CameraEuler = new(4f, 90f, 0f);

    public static void Build(SceneBuilder b)
    {
        var ui = new UiKit(b);
        var controller = b.Object("Customization").Add<inappcharactercustomization>();
        var env = MenuEnvironment.Build(b);
        var sounds = MainMenuScene.BuildSounds(b);
        Camera(b);

        controller.environment = env.Root;
        controller.button_sound = sounds.Click;

        var top = ui.Canvas("TopBar", order: 5);
        var panels = ui.Canvas("Panels", order: 0);
        var (coinText, topBar) = CoinChip(ui, top, controller);
        controller.coinText = coinText;

        var shop = AccessoryShopUi.Build(ui, panels, "Shop", env.Preview, sounds, isMenu: false);
        shop.Panel.SetActive(true);
        AccessoryShopUi.ShadeTopBar(ui, top, shop, topBar);
        AdPlacements.Banner(shop.Panel);
        shop.Next.Click.Bind(controller.NextScene);
        shop.Back.Click.Bind(controller.PlayBtnSound);
        shop.Back.Click.Bind(controller.NextScene);
        shop.Video.Click.Bind(controller.Rewardedcoins);
        shop.Shop.CoinsSpent.Bind(controller.RefreshCoins);
        controller.NomoneyPanel = shop.Shop.notmoneyPanel;

        b.Object("BackKey").Add<MenuBackKey>(k => k.backButtons = new[] { shop.NoMoneyClose, shop.Back });
    }

    static void Camera(SceneBuilder b)
    {
        var cam = b.Object("Main Camera", tag: Tags.MainCamera);
        cam.Transform.Position = CameraPose;
        cam.Transform.EulerAngles = CameraEuler;
        cam.Add<Camera>(c => { c.FieldOfView = 55f; c.FarClip = 400f; });
    }

    /// The coin chip with the +1000 offer beside it: the chip's label, and the two.
    static (Text, SceneObject[]) CoinChip(UiKit ui, SceneObject top, inappcharactercustomization controller)
    {
        var chip = ui.Rect("Coins", top, new Vector2(1, 1), new Vector2(-36, -30), new Vector2(330, 88));
        ui.Panel(chip, UiKit.Chip, radius: 44, border: UiKit.Gold, borderWidth: 3, blocks: false);
        ui.Rect("CoinIcon", chip, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(64, 64), pivot: new Vector2(0, 0.5f))
            .Add<Image>(i => { i.Icon = UiIcon.Coin; i.Color = UiKit.Gold; i.BlocksPointer = false; });
        var offer = ui.Button("FreeCoins", top, "+1000", new Vector2(1, 1), new Vector2(-390, -30), new Vector2(250, 88), UiKit.Green, controller.Rewardedcoins,
            fontSize: 34, icon: UiIcon.Play);
        var text = ui.Label("CoinText", chip, "0", 46, new Vector2(0, 0.5f), new Vector2(92, 0), new Vector2(220, 72), align: TextAlign.Left);
        return (text, new[] { chip, offer.Owner });
    }
}
