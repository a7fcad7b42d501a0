using System.Diagnostics;
using TigerHunt.Desktop;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Bench;

/// Whole frames of scenes in a 1280x720 window against the empty frame (clear, sky and present) of the same
/// window, measured between the scene's frames: software GL on these machines is noisy, and the load of the
/// machine moves within seconds, so the ratio of frames taken side by side is the figure that holds.
/// Every window benchmark goes through here: open it on a world with its scenes registered, load a scene,
/// measure a view; or Run for one scene.
public sealed class WindowBench : IDisposable
{
    public const string EmptyScene = "BenchEmpty";

    readonly string label;
    readonly int frames;
    readonly List<WindowRow> rows = [];

    WindowBench(string label, World world, DesktopSession session, int frames)
    {
        this.label = label; World = world; Session = session; this.frames = frames;
    }

    public World World { get; }
    public DesktopSession Session { get; }

    /// True when there is a display; otherwise prints how to get one and the caller skips its window part.
    public static bool Available(string label)
    {
        if (DesktopSession.HasDisplay) return true;
        Console.WriteLine($"{label}: skipped, no display (run under xvfb-run -s \"-screen 0 1920x1080x24\")");
        return false;
    }

    /// Opens the window on an empty scene and measures its frame (for the record: each view is set against
    /// the empty frames taken between its own); null (with the reason printed) when no window can be opened.
    public static WindowBench? Open(string label, World world, int frames = 300)
    {
        if (!Available(label)) return null;
        if (world.Scenes.IndexOf(EmptyScene) < 0) world.Scenes.Add(EmptyScene, _ => { });
        var session = DesktopSession.Open(world, new DesktopOptions { StartScene = EmptyScene, TargetFps = 0, Sound = false });
        if (session == null) return null;
        BenchRegistry.Measure($"{label}: empty frame", 60, frames, () => session.RunFrame());
        return new WindowBench(label, world, session, frames);
    }

    /// Loads a scene at once and draws its first frame.
    public void Load(string scene)
    {
        World.Scenes.LoadNow(scene);
        Session.RunFrame();
    }

    /// Measures the current view (after `prepare`, if given; `everyFrame` runs before each frame, inside the
    /// timing) once warm, in blocks that alternate with blocks of empty frames (see DesktopSession.RunEmptyFrame),
    /// and prints both, the view's ratio to the empty frame (median and p99, and of processor time), the
    /// triangles and draw calls of the last frame and the bytes allocated per frame of the view.
    public BenchResult Measure(string view, Action<World>? prepare = null, Action<World>? everyFrame = null, int frames = 300)
    {
        prepare?.Invoke(World);
        var w = World;
        Action frame = () => { everyFrame?.Invoke(w); Session.RunFrame(); };
        double warmSeconds = BenchRegistry.WarmUp(60, frame);
        Session.TakeDrawTimes();
        var viewTimes = new Block(frames); var emptyTimes = new Block(frames);
        while (viewTimes.Count < frames)
        {
            emptyTimes.Run(Session.RunEmptyFrame);
            viewTimes.Run(frame);
        }
        var empty = emptyTimes.Report($"{label}: empty frame, between the view's", 0);
        var full = viewTimes.Report($"{label}: {view} frame", warmSeconds);
        var s = Session.Stats;
        var d = Session.TakeDrawTimes();
        var row = new WindowRow(view, full.Median / empty.Median, full.P99 / empty.P99, s.Triangles, s.DrawCalls, full.BytesPerFrame,
            full.CpuPerFrame / Math.Max(1e-6, empty.CpuPerFrame));
        rows.Add(row);
        Console.WriteLine(FormattableString.Invariant(
            $"{label}: {view} / empty frame: median {row.Median:F2}x, p99 {row.P99:F2}x, cpu {row.Cpu:F2}x (main thread {full.MainCpuPerFrame:F2} ms); {s.Triangles} triangles in {s.DrawCalls} draw calls; of a frame, {d.Scene:F2} ms sending the view, {d.Interface:F2} ms the interface, {d.Present:F2} ms presenting, {full.Median - d.Scene - d.Interface - d.Present:F2} ms the rest (logic)"));
        return full;
    }

    /// The first frames after a load, as a player entering the scene gets them: no warm-up, while the
    /// runtime still compiles the scene's hot code.
    public BenchResult MeasureEntering(string view, Action<World>? everyFrame = null, int frames = 240)
    {
        var w = World;
        return BenchRegistry.Measure($"{label}: {view} first {frames} frames", 0, frames, () => { everyFrame?.Invoke(w); Session.RunFrame(); }, settle: false);
    }

    /// One scene: open, load, prepare, the first frames, then the measure once warm; close.
    public static void Run(string label, World world, string scene, Action<World>? prepare = null, Action<World>? everyFrame = null, int frames = 300)
    {
        using var bench = Open(label, world, frames);
        if (bench == null) return;
        bench.Load(scene);
        prepare?.Invoke(world);
        bench.MeasureEntering(scene, everyFrame);
        bench.Measure(scene, null, everyFrame, frames);
    }

    /// Every view measured so far, as one table, so that views of one window can be set side by side; a view
    /// measured in several rounds shows the median of its rounds' ratios (the floor of a busy machine moves).
    public void PrintTable()
    {
        Console.WriteLine($"{label}: view | frame/empty median | p99 | cpu | triangles | draw calls | bytes/frame | rounds");
        foreach (var g in rows.GroupBy(r => r.View))
        {
            var last = g.Last();
            Console.WriteLine(FormattableString.Invariant(
                $"{label}: {g.Key} | {Middle(g.Select(r => r.Median)):F2}x | {Middle(g.Select(r => r.P99)):F2}x | {Middle(g.Select(r => r.Cpu)):F2}x | {last.Triangles} | {last.DrawCalls} | {g.Max(r => r.BytesPerFrame)} | {g.Count()}"));
        }
    }

    static double Middle(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    public void Dispose() => Session.Dispose();
}

/// The frames of one kind taken in blocks: their times, and the bytes and processor time of the blocks.
sealed class Block(int frames)
{
    /// Frames in a block, and frames before each block that are not counted: the first frames after a
    /// switch still show the other kind's pixels being finished.
    const int BlockFrames = 20, SwitchFrames = 2;
    // Room for the last block to overrun the count, so that adding a time never allocates.
    readonly List<double> ms = new(frames + BlockFrames);
    long bytes;
    double cpu, mainCpu;

    public int Count => ms.Count;

    /// Runs a block: the switch frames, then the counted ones.
    public void Run(Action frame)
    {
        for (int i = 0; i < SwitchFrames; i++) frame();
        var cpu0 = Environment.CpuUsage.TotalTime;
        double main0 = BenchRegistry.ThreadCpuMilliseconds();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < BlockFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        mainCpu += BenchRegistry.ThreadCpuMilliseconds() - main0;
        cpu += (Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds;
    }

    public BenchResult Report(string label, double warmSeconds) => BenchRegistry.Report(label, ms.ToArray(), bytes, cpu, mainCpu, warmSeconds);
}

/// One measured view: its frame against the empty frame (median and p99, and processor time of all threads),
/// the last frame's triangles and draw calls, the bytes allocated per frame.
public readonly record struct WindowRow(string View, double Median, double P99, int Triangles, int DrawCalls, long BytesPerFrame, double Cpu);
