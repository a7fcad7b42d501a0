using TigerHunt.Desktop;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Bench;

/// Whole frames of a scene in a 1280x720 window against the empty frame (clear and present) of the same
/// window in the same run: software GL on these machines is noisy, so the ratio is the figure that holds.
/// Every window benchmark goes through here: give it the world with its scenes registered and a scene name.
public static class WindowBench
{
    public const string EmptyScene = "BenchEmpty";

    /// True when there is a display; otherwise prints how to get one and the caller skips its window part.
    public static bool Available(string label)
    {
        if (DesktopSession.HasDisplay) return true;
        Console.WriteLine($"{label}: skipped, no display (run under xvfb-run -s \"-screen 0 1920x1080x24\")");
        return false;
    }

    /// Opens the window on an empty scene, measures it, loads `scene`, lets `prepare` set it up (after
    /// one frame), then measures the scene and prints both, their ratio (median and p99), the triangles
    /// and draw calls of the last frame and the bytes allocated per frame.
    public static void Run(string label, World world, string scene, Action<World>? prepare = null, int frames = 300)
    {
        if (!Available(label)) return;
        if (world.Scenes.IndexOf(EmptyScene) < 0) world.Scenes.Add(EmptyScene, _ => { });
        using var session = DesktopSession.Open(world, new DesktopOptions { StartScene = EmptyScene, TargetFps = 0, Sound = false });
        if (session == null) return;
        var empty = BenchRegistry.Measure($"{label}: empty frame", 60, frames, () => session.RunFrame());
        world.Scenes.LoadNow(scene);
        session.RunFrame();
        prepare?.Invoke(world);
        var full = BenchRegistry.Measure($"{label}: {scene} frame", 60, frames, () => session.RunFrame());
        var s = session.Stats;
        Console.WriteLine(FormattableString.Invariant(
            $"{label}: {scene} / empty frame: median {full.Median / empty.Median:F2}x, p99 {full.P99 / empty.P99:F2}x; {s.Triangles} triangles in {s.DrawCalls} draw calls"));
    }
}
