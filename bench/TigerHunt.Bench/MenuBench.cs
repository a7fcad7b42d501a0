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
        GameStatics.Reset();
        var headless = new World();
        GameScenes.Register(headless);
        headless.Scenes.LoadNow(SceneNames.Main_Menu);
        headless.Step();
        BenchRegistry.Measure("menu headless", warmup: 200, frames: 1000, headless.Step);
        headless.Dispose();

        var w = new World();
        GameScenes.Register(w);
        w.Store.SetInt(Keys.toturial, 1);
        using var bench = WindowBench.Open("menu window (1280x720)", w);
        if (bench == null) return;
        bench.Load(SceneNames.Main_Menu);
        bench.Measure("main panel");
        bench.Measure("animal shop", _ => main_manager.instance!.Btn_Play());
        bench.Measure("accessory shop", _ =>
        {
            main_manager.instance!.Btn_CharacterCustomization();
            main_manager.instance!.CharacterCustomizationCameraPosition();
        });
        bench.Load(SceneNames.CharacterCustomization);
        bench.Measure("accessory scene");
    }
}
