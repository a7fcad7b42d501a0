/*
 * Assembles the menu in one pass, and the order follows the data. Build makes the manager first
 * because most panel builders take it, then the surroundings, the cameras (which need the shop
 * stage) and the sounds. The panels come next: the two shops take the preview models, cameras and
 * sounds made before them. Buttons returned by the panel builders are gathered last for the back
 * key. BuildSounds is public and depends only on the scene builder.
 */
using System.Numerics;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.MainMenu;

/// The main menu: the jungle clearing with the tiger on show, the menu camera with its two poses and the
/// animal shop's turntable camera, the sounds, and the panels (main, settings, rating, exit, animal shop,
/// accessory shop, mode choice, level map, loading).
public static class MainMenuScene
{
    /// <summary>
    /// MenuEnvironment.BuildProps repeats this x and z (530, 390) as plain numbers to keep trees
    /// out of the view, so a change here must be made there too.
    /// </summary>
    public static readonly Vector3 MenuPose = new(530f, 24f, 390f), MenuPoseEuler = new(10f, 82f, 0f);

    public sealed record Sounds(AudioSource Click, AudioSource Coin, AudioSource Congrats, AudioSource Denied, AudioSource Music);
    public sealed record Cameras(SceneObject Main, SceneObject Selection);

    public static void Build(SceneBuilder b)
    {
        var ui = new UiKit(b);
        var mm = b.Object("MenuManager").Add<main_manager>();
        var env = MenuEnvironment.Build(b);
        var cams = BuildCameras(b, env);
        var sounds = BuildSounds(b);

        // The root is built inactive; the manager holds the reference needed to switch the
        // surroundings on.
        mm.environment = env.Root;
        mm.MainCamera = cams.Main;
        mm.button_sound = new[] { sounds.Click, sounds.Coin };
        mm.bg_Music = sounds.Music;
        mm.RateLink = GameSettings.Of(b.World).StorePageLink;
        mm.MoreLink = GameSettings.Of(b.World).MoreAppsLink;
        mm.PrivacyLink = GameSettings.Of(b.World).PrivacyLink;

        var canvases = MenuPanels.Canvases(ui);
        var topBar = MenuPanels.TopBar(ui, canvases.Top, mm);
        MenuPanels.Main(ui, canvases.Panels, mm);
        var settingsClose = MenuPanels.Settings(ui, canvases.Overlays, mm);
        var rateBack = MenuPanels.Rating(ui, canvases.Panels, mm);
        var exitNo = MenuPanels.Exit(ui, canvases.Exit, mm);
        MenuPanels.Loading(ui, canvases.Loading, mm);
        var animalBack = MenuShops.AnimalShop(ui, canvases.Panels, mm, env, cams, sounds);
        var shop = AccessoryShopUi.Build(ui, canvases.Panels, "Customization", env.Preview, sounds, isMenu: true);
        MenuShops.WireMenuAccessoryShop(shop, mm);
        // Runs after both the top bar and the shop exist: it copies the bar items' rectangles and
        // follows the dimming object that the shop's Build stored in its tutorial.
        AccessoryShopUi.ShadeTopBar(ui, canvases.Top, shop, topBar);
        var modeBack = MenuModes.Modes(ui, canvases.Panels, mm);
        var levelBack = MenuModes.LevelMap(ui, canvases.Panels, mm);

        b.Object("BackKey").Add<MenuBackKey>(k =>
        {
            k.main_Manager = mm;
            // The exit, settings and notice buttons stand before those of the full pages they can
            // cover; keep that order when adding a panel.
            k.backButtons = new[]
            {
                exitNo, settingsClose, animalBack.NoticeClose, animalBack.CongratsClose, shop.NoMoneyClose,
                rateBack, animalBack.Back, shop.Back, modeBack, levelBack,
            };
        });
    }

    static Cameras BuildCameras(SceneBuilder b, MenuEnvironment.Result env)
    {
        var main = b.Object("Main Camera", tag: Tags.MainCamera);
        main.Transform.Position = MenuPose;
        main.Transform.EulerAngles = MenuPoseEuler;
        main.Add<Camera>(c => { c.FieldOfView = 55f; c.FarClip = 700f; c.Depth = 0; });

        // The animal shop's turntable: it circles the shop tiger while the shop is open.
        var selection = b.Object("SelectionCamera", active: false);
        var target = env.ShopTiger.Root.Transform;
        // Starts at (620, 20.8, 243.2), about 7.2 units from the shop spot.
        selection.Transform.Position = MenuEnvironment.ShopSpot + new Vector3(0f, 2.4f, -6.8f);
        selection.Add<Camera>(c => { c.FieldOfView = 50f; c.FarClip = 300f; c.Depth = 1; });
        // The camera turns about this empty object, 1.1 above the podium top, and not about the
        // tiger's own transform, so the tiger's bounce cannot move the aim.
        var aim = b.Object("ShopAim", env.ShopStage);
        aim.Transform.Position = MenuEnvironment.ShopSpot + new Vector3(0f, 1.1f, 0f);
        selection.Add<Camera_Rotation_mainmenu>(r => { r.target = aim.Transform; r.rotationSpeed = 12f; r.offset = new Vector3(0f, 1.3f, 0f); });
        _ = target;
        return new Cameras(main, selection);
    }

    /// The menu music: a playlist of two tracks, played in turn.
    static AudioSource Playlist(SceneBuilder b, SceneObject root)
    {
        var music = b.Object("Music", root);
        // No clip is set here; the two tracks go to the component added next to the source.
        var source = music.Add<AudioSource>(a => a.Volume = 1f);
        music.Add<Sounds_shuffel>(s => s.clips = new[] { ClipSynth.Named(ClipSynth.MenuMusic), ClipSynth.Named(ClipSynth.Ambience) });
        return source;
    }

    public static Sounds BuildSounds(SceneBuilder b)
    {
        var root = b.Object("Sounds");
        // One flag sets both looping and starting on enable. The four calls below leave it false,
        // so those effects stay silent until something plays them.
        AudioSource Source(string name, string clip, float volume, bool loop = false) =>
            b.Object(name, root).Add<AudioSource>(a => { a.Clip = ClipSynth.Named(clip); a.Volume = volume; a.Loop = loop; a.PlayOnEnable = loop; });
        return new Sounds(
            Source("Click", ClipSynth.ButtonClick, 1f),
            Source("Coin", ClipSynth.Coin, 1f),
            Source("Congrats", ClipSynth.Success, 0.9f),
            Source("Denied", ClipSynth.Denied, 0.9f),
            Playlist(b, root));
    }
}
