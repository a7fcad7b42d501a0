using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.Startup;

/// Build index 0: the ad service and toast helper that every later scene uses, the consent panel (first
/// start only) and the splash with its counter, over the tiger standing in a sunset meadow.
public static class StartupScene
{
    public const string ServiceObject = "AdsService";
    public const string GameIdentifier = "";

    static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    public static void Build(SceneBuilder b)
    {
        KeptServices(b);
        b.Object("GameId").Add<GameId>(g => g.gameid = GameIdentifier);
        Stage(b);

        var ui = new UiKit(b);
        var canvas = ui.Canvas("Canvas");
        var controllerObject = b.Object("ConsentController");
        var settings = GameSettings.Of(b.World);
        var controller = controllerObject.Add<AdsConsentFirstController>(c =>
        {
            c.PrivacyLink = settings.PrivacyLink;
            c.MoreLink = settings.MoreAppsLink;
        });
        var (splash, percentage) = SplashPanel(ui, canvas);
        var consent = ConsentPanel(ui, canvas, controller);
        controller.consent = consent;
        controller.UserSplash = splash;
        controller.percentageText = percentage;
    }

    /// The object that the ad service keeps across loads, with the toast helper on it (the helper is made
    /// first, so that a toast can be shown from the service's first moment). A scene started directly
    /// gets the same object from this method.
    public static SceneObject KeptServices(SceneBuilder b)
    {
        var o = b.Object(ServiceObject);
        o.Add<ToastUtils>();
        o.Add<Ads_Manager>();
        return o;
    }

    /// The backdrop: a meadow at sunset, the tiger in its idle pose, a camera framing it on the right.
    static void Stage(SceneBuilder b)
    {
        var rw = b.World.Rendering;
        rw.Sky = new Sky("Sunset", Color.FromHex(0x2C4C8C), Color.FromHex(0xF2A65A));
        rw.Fog.Enabled = true;
        rw.Fog.Color = Color.FromHex(0xE7A466);
        rw.Fog.Start = 25f;
        rw.Fog.End = 90f;
        rw.Light.Direction = Vector3.Normalize(new Vector3(-0.6f, -0.7f, 0.4f));
        rw.Light.Ambient = new Color(0.5f, 0.42f, 0.38f);

        var ground = b.Object("Meadow");
        ground.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder(60f, 0.1f, 40);
            r.SharedMaterial = new Material("Meadow", Color.White,
                Texture.Noise("Meadow grass", Color.FromHex(0x6B8F3A), 0.2f, seed: 11)) { TextureScale = new Vector2(12, 12) };
        });
        var rocks = new Material("Rock", Color.FromHex(0x8A7A6A));
        foreach (var (x, z, s) in new[] { (-3.5f, 2.5f, 1.3f), (4.2f, 4f, 0.9f), (-6f, 7f, 1.8f), (7f, 9f, 2.2f) })
        {
            var rock = b.Object("Rock", ground);
            rock.Transform.Position = new Vector3(x, 0.2f * s, z);
            rock.Transform.LocalScale = new Vector3(s * 1.4f, s, s * 1.2f);
            rock.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere(0.5f, 8, 6); r.SharedMaterial = rocks; });
        }

        var tiger = TigerModel.Build(b, "Tiger", Skins.Material(0));
        tiger.Root.Transform.Position = Vector3.Zero;
        tiger.Root.Transform.EulerAngles = new Vector3(0, 205f, 0);
        var animator = tiger.Root.Add<Animator>(a => a.Controller = TigerModel.PlayerController());
        tiger.AddPoseDriver(animator);

        var cam = b.Object("Main Camera", tag: Tags.MainCamera);
        cam.Transform.Position = new Vector3(3.2f, 2.4f, -7.4f);
        cam.Transform.LookAt(new Vector3(0.7f, 1.5f, 0f));
        cam.Add<Camera>(c => { c.FieldOfView = 50f; c.FarClip = 150f; });
    }

    /// The splash: the title over the scene and the loading counter. Returns the panel and its counter.
    static (SceneObject Panel, Text Percentage) SplashPanel(UiKit ui, SceneObject canvas)
    {
        var splash = ui.Fill("Splash", canvas, active: false);
        Title(ui, splash);
        var pill = ui.Rect("Loading", splash, Bottom, new Vector2(0, 90), new Vector2(560, 180));
        ui.Panel(pill, UiKit.Card, radius: 44f, border: UiKit.Gold, borderWidth: 4f, shadow: true);
        ui.Label("Caption", pill, "LOADING", 32, Top, new Vector2(0, -32), new Vector2(500, 48), color: UiKit.Soft);
        var percentage = ui.Label("Percentage", pill, "0%", 76, Center, new Vector2(0, -22), new Vector2(500, 96), color: UiKit.Gold);
        return (splash, percentage);
    }

    /// The consent card: what the ads do with the player's data, and the three buttons.
    static SceneObject ConsentPanel(UiKit ui, SceneObject canvas, AdsConsentFirstController controller)
    {
        var (consent, card) = ui.Modal("Consent", canvas, "BEFORE YOU PLAY", new Vector2(1100, 700), UiKit.Orange);
        ui.Label("Text", card,
            "Tiger Hunt is free because it shows ads. Our ad partners may use data from this device to show ads " +
            "that suit you and to measure them. Press OK to agree and start the game.",
            40, Center, new Vector2(0, 110), new Vector2(960, 300), color: UiKit.Soft, wrap: true);
        // Enter takes the OK, as it takes the main button of every other dialog.
        ui.KeyCap(ui.Button("OK", card, "OK", Center, new Vector2(0, -100), new Vector2(420, 110), UiKit.Green, controller.Okbutton,
            fontSize: 46, icon: UiIcon.Check), Key.Enter, "Enter");
        ui.Button("Privacy", card, "PRIVACY POLICY", Bottom, new Vector2(-230, 70), new Vector2(420, 90), UiKit.Blue,
            controller.PrivacyOpen, fontSize: 32);
        ui.Button("MoreApps", card, "MORE GAMES", Bottom, new Vector2(230, 70), new Vector2(420, 90), UiKit.Purple,
            controller.MoreApps, fontSize: 32, icon: UiIcon.Play);
        return consent;
    }

    static void Title(UiKit ui, SceneObject parent)
    {
        var title = ui.Label("Title", parent, "TIGER HUNT", 150, Top, new Vector2(0, -150), new Vector2(1500, 190), color: UiKit.Gold);
        title.OutlineColor = UiColor.FromBytes(0x3A, 0x1E, 0x08);
        title.OutlineWidth = 6f;
        ui.Label("Subtitle", parent, "ROAM  -  HUNT  -  RULE THE WILD", 44, Top, new Vector2(0, -300), new Vector2(1200, 70), color: UiKit.White);
    }
}
