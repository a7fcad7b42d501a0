using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Input;
using TigerHunt.Game.Runner;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Bench;

public static class RunnerBench
{
    /// The runner while the tiger runs through the gates: milliseconds of game logic per frame headless
    /// (all engine phases, no drawing) with the tiger weaving left and right a second each way, over the
    /// first stretch of the track, where the gates are; then whole frames in a 1280x720 window against an
    /// empty frame of the same run when a display is there, the tiger running down the middle.
    [Bench("runner")]
    public static void Runner()
    {
        var world = Load();
        BenchRegistry.Measure("runner headless", warmup: 120, frames: 900, () => { Weave(world); world.Step(); });
        world.Dispose();

        GameStatics.Reset();
        var w = new World();
        GameScenes.Register(w);
        WindowBench.Run("runner window (1280x720)", w, SceneNames.Gameplay_Runner, Start, Weave);
        w.Dispose();
    }

    static World Load()
    {
        GameStatics.Reset();
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadNow(SceneNames.Gameplay_Runner);
        world.Step();
        Start(world);
        return world;
    }

    internal static void Start(World world)
    {
        world.FindFirst<TigerRunner>()!.PlayStart();
        world.Step();
    }

    /// A steering key held in turns, a second each way.
    internal static void Weave(World world)
    {
        if (world.Time.FrameCount % 60 != 0) return;
        bool right = world.Time.FrameCount / 60 % 2 == 0;
        var input = world.Input.Simulate;
        input.ReleaseKey(right ? Key.A : Key.D);
        input.HoldKey(right ? Key.D : Key.A);
    }
}
