using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = Options.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine(error + " (--help shows the usage)");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(Options.Usage);
            return 0;
        }
        if (options.Script != null && Options.CheckScript(options.Script) is { } scriptProblem)
        {
            Console.Error.WriteLine(scriptProblem);
            return 2;
        }
        if (options.Scene != null && !GameScenes.Names.Contains(options.Scene))
        {
            Console.Error.WriteLine($"Unknown scene \"{Engine.Core.MessageText.Shown(options.Scene)}\". Scenes: {string.Join(", ", GameScenes.Names)}");
            return 2;
        }
        // A window run keeps the runtime's compile record in its data folder: the next start is quicker.
        if (!options.Headless) CompileProfile.Begin(options.DataDir ?? WorldOptions.DefaultDataDir());
        var world = CreateWorld(options);
        if (world.DataFolderInUse)
        {
            Console.Error.WriteLine($"Another game is running on the data folder {world.Options.DataDir}; close it first, or pass another --data-dir.");
            world.Dispose();
            return 1;
        }
        // The start scene's pure data is made on other threads while the window opens.
        GameScenes.Prepare(world, options.Scene);
        using var gameLog = options.Headless ? null : GameLog.Attach(world, Console.Error);
        try
        {
            if (options.Headless)
            {
                world.Log.Echo = null;
                return ScenarioRunner.RunFile(world, options.Script!, Console.Out, options.Scene);
            }
            int scenarioFailed = 0;
            int exit = Desktop.DesktopHost.Run(world, new Desktop.DesktopOptions
            {
                StartScene = options.Scene,
                ScreenshotFile = options.ScreenshotFile,
                ScreenshotAfter = options.ScreenshotAfter,
                Width = options.Width,
                Height = options.Height,
                // In the window a scenario drives the game as a player would, e.g. before a screenshot.
                AfterStart = options.Script == null ? null : w =>
                {
                    var runner = new ScenarioRunner(w, Console.Out);
                    runner.Run(File.ReadAllLines(options.Script), Path.GetFileName(options.Script));
                    scenarioFailed = runner.Failed;
                },
            });
            // A scenario that failed in the window fails the run, as it does headless.
            return exit == 0 && scenarioFailed > 0 ? 1 : exit;
        }
        finally
        {
            world.Dispose();
        }
    }

    /// The world the executable runs: the game's scenes, the store in the data folder, the services.
    public static World CreateWorld(Options options)
    {
        var world = new World(new WorldOptions
        {
            DataDir = options.Headless && options.DataDir == null ? null : options.DataDir ?? WorldOptions.DefaultDataDir(),
            Seed = options.Seed,
            Offline = options.Offline,
        });
        world.Services.Register(GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "settings.json"), world.Log));
        DesktopServices.Install(world, options.Headless ? null : new SystemLinkOpener());
        GameScenes.Register(world, keptServicesFirst: true);
        return world;
    }
}
