namespace TigerHunt.Bench;

/// Frame-cost benchmarks: `dotnet run -c Release --project bench/TigerHunt.Bench -- NAME` (no name lists them).
public static class Program
{
    public static int Main(string[] args)
    {
        if (StartupBench.RunChild(args)) return 0;
        var benches = BenchRegistry.All;
        if (args.Length == 0)
        {
            Console.WriteLine("Benchmarks: " + string.Join(", ", benches.Keys.Order()));
            return 0;
        }
        foreach (var name in args)
        {
            if (!benches.TryGetValue(name, out var run)) { Console.Error.WriteLine($"Unknown benchmark \"{name}\""); return 2; }
            run();
        }
        return 0;
    }
}
