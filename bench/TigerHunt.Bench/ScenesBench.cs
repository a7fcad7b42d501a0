using TigerHunt.Engine.Hosting;
using TigerHunt.Game.Ads;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Bench;

public static class ScenesBench
{
    /// Every playable scene in one 1280x720 window against one empty frame, as the scene benchmarks set
    /// each up, and a table of them at the end: a new scene should cost no more than the open world, and
    /// ratios of separate windows differ with each window's empty frame.
    [Bench("scenes")]
    public static void Scenes()
    {
        GameStatics.Reset();
        var w = new World();
        GameScenes.Register(w);
        using var bench = WindowBench.Open("scenes window (1280x720)", w);
        if (bench == null) return;

        bench.Load(SceneNames.Startup);
        bench.Measure("Startup consent");
        w.Store.SetInt(Keys.ConsentAd, 1);
        bench.Load(SceneNames.Startup);
        bench.Measure("Startup splash",
            world => world.FindFirst<AdsConsentFirstController>()?.CancelCalls(nameof(AdsConsentFirstController.MainMenu)));

        w.Store.SetInt(Keys.toturial, 1);
        bench.Load(SceneNames.Main_Menu);
        bench.Measure("Main_Menu main panel");
        bench.Measure("Main_Menu animal shop", _ => main_manager.instance!.Btn_Play());
        bench.Measure("Main_Menu accessory shop", _ =>
        {
            main_manager.instance!.Btn_CharacterCustomization();
            main_manager.instance!.CharacterCustomizationCameraPosition();
        });

        bench.Load(SceneNames.CharacterCustomization);
        bench.Measure("CharacterCustomization");

        w.Store.SetInt(Keys.cutscenefamily, 1);
        w.Store.SetInt(Keys.nowlevel, 7);
        bench.Load(SceneNames.Gameplay_Family);
        bench.Measure("Gameplay_Family (level 7)", LevelBench.Play);

        bench.Load(SceneNames.OpenWorldTiger);
        bench.Measure("OpenWorldTiger", OpenWorldBench.CloseObjective);

        bench.Load(SceneNames.Gameplay_Runner);
        bench.Measure("Gameplay_Runner", RunnerBench.Start, RunnerBench.Weave);

        bench.PrintTable();
        w.Dispose();
    }
}
