using TigerHunt.Desktop;
using TigerHunt.Engine.Hosting;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Bench;

public static class MenuBench
{
    /// The main menu: milliseconds of game logic per frame headless, then whole frames in a 1280x720 window
    /// on the main panel, the animal shop (its turntable camera) and the accessory shop, and the accessory
    /// scene, when a display is there.
    [Bench("menu")]
    public static void Menu()
    {
        main_manager.instance = null;
        var headless = new World();
        GameScenes.Register(headless);
        headless.Scenes.LoadNow(SceneNames.Main_Menu);
        headless.Step();
        BenchRegistry.Measure("menu headless", warmup: 200, frames: 1000, headless.Step);
        headless.Dispose();

        if (!DesktopSession.HasDisplay)
        {
            Console.WriteLine("menu window: skipped, no display (run under xvfb-run -s \"-screen 0 1920x1080x24\")");
            return;
        }
        var w = new World();
        GameScenes.Register(w);
        w.Store.SetInt(Keys.toturial, 1);
        using var session = DesktopSession.Open(w, new DesktopOptions { StartScene = SceneNames.Main_Menu, TargetFps = 0, Sound = false });
        if (session == null) return;
        session.RunFrame();
        BenchRegistry.Measure("menu window, main panel (1280x720)", warmup: 60, frames: 200, () => session.RunFrame());
        Console.WriteLine($"menu window, main panel: {session.Stats.Triangles} triangles in {session.Stats.DrawCalls} draw calls per frame");
        main_manager.instance!.Btn_Play();
        BenchRegistry.Measure("menu window, animal shop (1280x720)", warmup: 60, frames: 200, () => session.RunFrame());
        main_manager.instance!.Btn_CharacterCustomization();
        main_manager.instance!.CharacterCustomizationCameraPosition();
        BenchRegistry.Measure("menu window, accessory shop (1280x720)", warmup: 60, frames: 200, () => session.RunFrame());
        w.Scenes.Load(SceneNames.CharacterCustomization);
        session.RunFrame();
        BenchRegistry.Measure("accessory scene window (1280x720)", warmup: 60, frames: 200, () => session.RunFrame());
        Console.WriteLine($"accessory scene window: {session.Stats.Triangles} triangles in {session.Stats.DrawCalls} draw calls per frame");
    }
}
