using System.Diagnostics;

namespace TigerHunt.Bench;

/// The benchmarks by name, and the timing helper they share.
public static partial class BenchRegistry
{
    public static readonly Dictionary<string, Action> All = new();

    /// Runs `frame` warmup + measured times and prints median, 99th percentile and bytes allocated per frame.
    public static void Measure(string label, int warmup, int frames, Action frame)
    {
        for (int i = 0; i < warmup; i++) frame();
        var ms = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ms);
        Console.WriteLine($"{label}: median {ms[frames / 2]:F3} ms, p99 {ms[(int)(frames * 0.99)]:F3} ms, {bytes / frames} bytes/frame");
    }
}
