using TigerHunt.Desktop;
using TigerHunt.Engine.Hosting;
using TigerHunt.Game.Runner;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Bench;

public static class RunnerBench
{
    /// The runner while the tiger runs through the gates, steering left and right: milliseconds of game
    /// logic per frame headless (all engine phases, no drawing), then whole frames in a 1280x720 window when
    /// a display is there, measured over the first stretch of the track, where the gates are densest.
    [Bench("runner")]
    public static void Runner()
    {
        var world = Load();
        BenchRegistry.Measure("runner headless", warmup: 120, frames: 900, () => Steer(world));
        world.Dispose();

        if (!DesktopSession.HasDisplay)
        {
            Console.WriteLine("runner window: skipped, no display (run under xvfb-run -s \"-screen 0 1920x1080x24\")");
            return;
        }
        TigerRunner.instance = null;
        gameManager_Raccer.instance = null;
        var w = new World();
        GameScenes.Register(w);
        using var session = DesktopSession.Open(w, new DesktopOptions { StartScene = SceneNames.Gameplay_Runner, TargetFps = 0, Sound = false });
        if (session == null) return;
        session.RunFrame();
        Start(w);
        BenchRegistry.Measure("runner window (1280x720)", warmup: 60, frames: 300, () => { Steer(w, step: false); session.RunFrame(); });
        var s = session.Stats;
        Console.WriteLine($"runner window: {s.Triangles} triangles in {s.DrawCalls} draw calls per frame");
    }

    static World Load()
    {
        TigerRunner.instance = null;
        gameManager_Raccer.instance = null;
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadNow(SceneNames.Gameplay_Runner);
        world.Step();
        Start(world);
        return world;
    }

    static void Start(World world)
    {
        TigerRunner.instance!.PlayStart();
        world.Step();
    }

    /// A steering key held in turns, a second each way, so that the tiger weaves through the gates.
    static void Steer(World world, bool step = true)
    {
        var input = world.Input.Simulate;
        if (world.Time.FrameCount % 60 == 0)
        {
            bool right = world.Time.FrameCount / 60 % 2 == 0;
            input.ReleaseKey(right ? Engine.Input.Key.A : Engine.Input.Key.D);
            input.HoldKey(right ? Engine.Input.Key.D : Engine.Input.Key.A);
        }
        if (step) world.Step();
    }
}
