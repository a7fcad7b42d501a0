using TigerHunt.Desktop;
using TigerHunt.Desktop.Tests;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Bench;

public static class RenderBench
{
    /// The window tests' scene with 200 four-legged models, terrain, trees, fog, particles and 10 text
    /// panels, drawn in a 1280x720 window with no frame cap: milliseconds per whole frame (step, draw,
    /// present).
    [Bench("render")]
    public static void Render()
    {
        if (!DesktopSession.HasDisplay)
        {
            Console.WriteLine("render: skipped, no display (run under xvfb-run -s \"-screen 0 1920x1080x24\")");
            return;
        }
        var world = new World();
        RenderTestScene.Register(world, models: 200, panels: 10);
        using var session = DesktopSession.Open(world, new DesktopOptions { StartScene = RenderTestScene.Name, TargetFps = 0, Sound = false });
        if (session == null) return;
        BenchRegistry.Measure("render (200 models, 10 panels, 1280x720)", warmup: 100, frames: 200, () => session.RunFrame());
        var s = session.Stats;
        Console.WriteLine($"render: {s.Triangles} triangles in {s.DrawCalls} draw calls per frame");
    }
}
