using TigerHunt.Desktop;
using TigerHunt.Engine.Hosting;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;
using TigerHunt.Scenes;
using TigerHunt.Scenes.OpenWorld;

namespace TigerHunt.Bench;

public static class OpenWorldBench
{
    /// The full open world with its animals hunting, fleeing and wandering: milliseconds of game logic per
    /// frame headless (all engine phases, no drawing) for 50, 100 and 200 animals and the scene's own
    /// population; then whole frames in a 1280x720 window when a display is there.
    [Bench("openworld")]
    public static void OpenWorld()
    {
        foreach (int? count in new int?[] { 50, 100, 200, null })
        {
            var world = Load(count);
            int animals = world.FindAll<Runner_general>(true).Count + world.FindAll<Random_Runner_General>(true).Count
                + world.FindAll<Attacker_general>(true).Count;
            BenchRegistry.Measure($"openworld headless ({animals} animals)", warmup: 300, frames: 1200, world.Step);
            world.Dispose();
        }
        OpenWorldAnimals.CountOverride = null;

        if (!DesktopSession.HasDisplay)
        {
            Console.WriteLine("openworld window: skipped, no display (run under xvfb-run -s \"-screen 0 1920x1080x24\")");
            return;
        }
        var w = new World();
        GameScenes.Register(w);
        using var session = DesktopSession.Open(w, new DesktopOptions { StartScene = SceneNames.OpenWorldTiger, TargetFps = 0, Sound = false });
        if (session == null) return;
        session.RunFrame();
        CloseObjective(w);
        BenchRegistry.Measure("openworld window (1280x720)", warmup: 60, frames: 200, () => session.RunFrame());
        var s = session.Stats;
        Console.WriteLine($"openworld window: {s.Triangles} triangles in {s.DrawCalls} draw calls per frame");
    }

    static World Load(int? count)
    {
        Gamemanager_open.instance = null;
        OpenWorldAnimals.CountOverride = count;
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadNow(SceneNames.OpenWorldTiger);
        world.Step();
        CloseObjective(world);
        return world;
    }

    /// The objective panel stops time until its OK: close it so the animals move.
    static void CloseObjective(World world)
    {
        var gm = world.FindFirst<Gamemanager_open>();
        if (gm == null) return;
        gm._objective.SetActive(false);
        gm.Time_Setter();
    }
}
