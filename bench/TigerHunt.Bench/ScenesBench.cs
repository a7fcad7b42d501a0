using TigerHunt.Engine.Hosting;
using TigerHunt.Game.Ads;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Bench;

public static class ScenesBench
{
    const int Rounds = 3;

    /// Every playable scene in one 1280x720 window, as the scene benchmarks set each up, each view against the
    /// empty frames of that window taken between its own, in a few rounds, and a table of them at the end: a
    /// new scene should cost no more than the open world.
    [Bench("scenes")]
    public static void Scenes()
    {
        GameStatics.Reset();
        var w = new World();
        GameScenes.Register(w);
        using var bench = WindowBench.Open("scenes window (1280x720)", w);
        if (bench == null) return;
        for (int round = 0; round < Rounds; round++) Round(bench);
        bench.PrintTable();
        w.Dispose();
    }

    /// Every view once, each loaded afresh.
    static void Round(WindowBench bench)
    {
        var w = bench.World;
        w.Store.SetInt(Keys.ConsentAd, 0);
        View(bench, SceneNames.Startup, "Startup consent");
        w.Store.SetInt(Keys.ConsentAd, 1);
        View(bench, SceneNames.Startup, "Startup splash",
            world => world.FindFirst<AdsConsentFirstController>()?.CancelCalls(nameof(AdsConsentFirstController.MainMenu)));

        w.Store.SetInt(Keys.toturial, 1);
        View(bench, SceneNames.Main_Menu, "Main_Menu main panel");
        View(bench, SceneNames.Main_Menu, "Main_Menu animal shop", _ => main_manager.instance!.Btn_Play());
        View(bench, SceneNames.Main_Menu, "Main_Menu accessory shop", _ =>
        {
            main_manager.instance!.Btn_CharacterCustomization();
            main_manager.instance!.CharacterCustomizationCameraPosition();
        });
        View(bench, SceneNames.CharacterCustomization, "CharacterCustomization");

        w.Store.SetInt(Keys.cutscenefamily, 1);
        w.Store.SetInt(Keys.nowlevel, 7);
        View(bench, SceneNames.Gameplay_Family, "Gameplay_Family (level 7)", LevelBench.Play);
        View(bench, SceneNames.OpenWorldTiger, "OpenWorldTiger", OpenWorldBench.CloseObjective);
        View(bench, SceneNames.Gameplay_Runner, "Gameplay_Runner", RunnerBench.Start, RunnerBench.Weave);
    }

    static void View(WindowBench bench, string scene, string view, Action<World>? prepare = null, Action<World>? everyFrame = null)
    {
        bench.Load(scene);
        bench.Measure(view, prepare, everyFrame);
    }
}
