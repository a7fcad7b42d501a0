using System.Diagnostics;
using TigerHunt.Desktop;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Bench;

/// Start-up to the first drawn frame of the open world, as a player starting the game sees it: a fresh
/// process each time (runtime start, JIT, window, scene build, first draw), timed from the process's start.
/// The runs share a data folder of their own for the runtime's compile record, as a player's starts do:
/// the first run has none yet and is shown apart.
public static class StartupBench
{
    const string ChildFlag = "--startup-child";

    [Bench("startup")]
    public static void Run()
    {
        if (!WindowBench.Available("startup")) return;
        var self = Environment.ProcessPath!;
        var dll = typeof(StartupBench).Assembly.Location;
        bool viaHost = Path.GetFileNameWithoutExtension(self) == "dotnet";
        var times = new List<double>();
        var folder = Directory.CreateTempSubdirectory("tigerhunt-startup-").FullName;
        for (int i = 0; i < 7; i++)
        {
            var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (viaHost) psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(ChildFlag);
            psi.ArgumentList.Add(folder);
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (double.TryParse(output.Trim(), System.Globalization.CultureInfo.InvariantCulture, out var ms)) times.Add(ms);
            else Console.WriteLine($"startup: run {i} printed \"{output.Trim()}\"");
        }
        Directory.Delete(folder, recursive: true);
        if (times.Count == 0) return;
        double first = times[0];
        times.Sort();
        Console.WriteLine(FormattableString.Invariant(
            $"startup to the first drawn open-world frame: median {times[times.Count / 2]:F0} ms, best {times[0]:F0} ms, worst {times[^1]:F0} ms ({times.Count} runs; the first, with no compile record yet, {first:F0} ms)"));
    }

    /// The child (`--startup-child FOLDER`): what the executable does up to its first frame, with FOLDER as
    /// its data folder's compile record, then prints the milliseconds since the process started.
    public static bool RunChild(string[] args)
    {
        if (args.Length != 2 || args[0] != ChildFlag) return false;
        var started = Process.GetCurrentProcess().StartTime;
        CompileProfile.Begin(args[1]);
        var world = new World(new WorldOptions { DataDir = null });
        world.Services.Register(GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "settings.json"), world.Log));
        DesktopServices.Install(world);
        GameScenes.Register(world);
        // As the executable does for the scene it starts in.
        GameScenes.Prepare(world, SceneNames.OpenWorldTiger);
        using (var session = DesktopSession.Open(world, new DesktopOptions { StartScene = SceneNames.OpenWorldTiger, Sound = false, TargetFps = 0 }))
        {
            if (session == null) return true;
            session.RunFrame();
            Console.WriteLine((DateTime.Now - started).TotalMilliseconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
        }
        world.Dispose();
        return true;
    }
}
