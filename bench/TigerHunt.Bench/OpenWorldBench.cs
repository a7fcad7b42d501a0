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
    /// population, with the physics step's share; then whole frames in a 1280x720 window against an empty
    /// frame of the same run when a display is there.
    [Bench("openworld")]
    public static void OpenWorld()
    {
        foreach (int? count in new int?[] { 50, 100, 200, null })
        {
            var world = Load(count);
            int animals = world.FindAll<Runner_general>(true).Count + world.FindAll<Random_Runner_General>(true).Count
                + world.FindAll<Attacker_general>(true).Count;
            // The last steps' times, in a ring made up front: the warm-up runs for as long as the runtime
            // compiles, so a list would grow (and allocate) while the frames are measured.
            var physics = new double[1024];
            int stepped = 0;
            BenchRegistry.Measure($"openworld headless ({animals} animals)", warmup: 300, frames: 1200, () =>
            {
                int steps = world.Physics.StepsRun;
                world.Step();
                if (world.Physics.StepsRun != steps) physics[stepped++ % physics.Length] = world.Physics.LastStepMilliseconds;
            });
            var last = physics.AsSpan(0, Math.Min(stepped, physics.Length));
            last.Sort();
            Console.WriteLine(FormattableString.Invariant(
                $"openworld headless ({animals} animals): physics step median {last[last.Length / 2]:F3} ms, p99 {last[(int)(last.Length * 0.99)]:F3} ms"));
            world.Dispose();
        }
        GameStatics.Reset();
        Window();
    }

    /// The window part alone: quick to repeat when setting two builds against each other.
    [Bench("openworld-window")]
    public static void Window()
    {
        var w = new World();
        GameScenes.Register(w);
        WindowBench.Run("openworld window (1280x720)", w, SceneNames.OpenWorldTiger, CloseObjective);
        w.Dispose();
    }

    static World Load(int? count)
    {
        GameStatics.Reset();
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.Add(SceneNames.OpenWorldTiger, b => OpenWorldScene.Build(b, count));
        world.Scenes.LoadNow(SceneNames.OpenWorldTiger);
        world.Step();
        CloseObjective(world);
        return world;
    }

    /// The objective panel stops time until its OK: close it so the animals move.
    internal static void CloseObjective(World world)
    {
        var gm = world.FindFirst<Gamemanager_open>();
        if (gm == null) return;
        gm._objective.SetActive(false);
        gm.Time_Setter();
    }
}
