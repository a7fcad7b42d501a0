using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace TigerHunt.Bench;

/// Marks a public static parameterless method as a benchmark with a name.
[AttributeUsage(AttributeTargets.Method)]
public sealed class BenchAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// The benchmarks by name, found by their attribute, and the timing helper they share.
public static class BenchRegistry
{
    public static IReadOnlyDictionary<string, Action> All { get; } = typeof(BenchRegistry).Assembly.GetTypes()
        .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static))
        .Select(m => (m, a: m.GetCustomAttribute<BenchAttribute>()))
        .Where(x => x.a != null)
        .ToDictionary(x => x.a!.Name, x => (Action)Delegate.CreateDelegate(typeof(Action), x.m));

    /// Runs `frame` warmup + measured times and prints median, 99th percentile, bytes allocated and processor
    /// time (all threads) per frame. The warm-up lasts at least until the runtime has stopped compiling,
    /// unless `settle` is off (to measure what comes first).
    public static BenchResult Measure(string label, int warmup, int frames, Action frame, bool settle = true)
    {
        double warmSeconds = WarmUp(warmup, frame, settle);
        var ms = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var cpu0 = Environment.CpuUsage.TotalTime;
        double main0 = ThreadCpuMilliseconds();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double cpu = (Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds;
        double main = ThreadCpuMilliseconds() - main0;
        return Report(label, ms, bytes, cpu, main, warmSeconds);
    }

    /// The result of measured frames (milliseconds each, in any order) and of the bytes and processor time
    /// (all threads, this thread) that they took in all, printed as Measure prints it.
    public static BenchResult Report(string label, double[] ms, long bytes, double cpuMs, double mainCpuMs, double warmSeconds)
    {
        int frames = ms.Length;
        var sorted = ms.Order().ToArray();
        var r = new BenchResult(sorted[frames / 2], sorted[Math.Min(frames - 1, (int)(frames * 0.99))], bytes / frames, cpuMs / frames, mainCpuMs / frames);
        Console.WriteLine(FormattableString.Invariant($"{label}: median {r.Median:F3} ms, p99 {r.P99:F3} ms, {r.BytesPerFrame} bytes/frame, cpu {r.CpuPerFrame:F2} ms/frame, this thread {r.MainCpuPerFrame:F2} ms/frame; warm-up {warmSeconds:F1} s"));
        return r;
    }

    /// Runs `frames` frames, then (with `settle`) until the runtime has stopped compiling; returns the seconds
    /// it took.
    public static double WarmUp(int frames, Action frame, bool settle = true)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        if (settle) Settle(frame);
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// For a second or two after a scene starts, the runtime compiles its hot code again, optimised, on a
    /// thread of its own, and runs slower code until then: frames measured in that time show the compiler,
    /// not the game (they were the slowest hundredth of an open-world run). So the warm-up goes on until no
    /// method has been compiled for a second, or at most 20 seconds.
    static void Settle(Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        var quietSince = start;
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        while (Stopwatch.GetElapsedTime(quietSince).TotalSeconds < 1 && Stopwatch.GetElapsedTime(start).TotalSeconds < 20)
        {
            frame();
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled) { compiled = now; quietSince = Stopwatch.GetTimestamp(); }
        }
    }

    /// Processor time of the calling thread (Linux: its own CPU clock; 0 elsewhere).
    public static double ThreadCpuMilliseconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        return clock_gettime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }

    const int ClockThreadCpuTime = 3;
    struct TimeSpec { public long Seconds, Nanoseconds; }
    [DllImport("libc", SetLastError = false)] static extern int clock_gettime(int clock, out TimeSpec time);
}
