/*
 * Puts together the standalone accessory shop scene and wires its buttons to one controller. Build
 * creates the controller first, then the surroundings, sounds and camera, then the two canvases
 * with the coin bar and shop, because the later bindings need objects that the earlier calls
 * return. Spending coins in the shop reaches the controller through the CoinsSpent event.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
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

        // The higher order keeps the coin bar above the shop's canvas.
        var top = ui.Canvas("TopBar", order: 5);
        var panels = ui.Canvas("Panels", order: 0);
        // The coin bar's offer and the shop's video button both run Rewardedcoins, so a change
        // there affects both.
        var topBar = MenuPanels.CoinBar(ui, top, controller.Rewardedcoins);
        controller.coinText = topBar.CoinText;

        var shop = AccessoryShopUi.Build(ui, panels, "Shop", env.Preview, sounds, isMenu: false);
        shop.Panel.SetActive(true);
        AccessoryShopUi.ShadeTopBar(ui, top, shop, topBar.Items);
        AdPlacements.Banner(shop.Panel);
        // Next and Back leave through the same NextScene call; Back also plays the button sound.
        shop.Next.Click.Bind(controller.NextScene);
        shop.Back.Click.Bind(controller.PlayBtnSound);
        shop.Back.Click.Bind(controller.NextScene);
        shop.Video.Click.Bind(controller.Rewardedcoins);
        shop.Shop.CoinsSpent.Bind(controller.RefreshCoins);
        // The controller shares the shop's own no-money panel, so the shop must exist by now.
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
}
