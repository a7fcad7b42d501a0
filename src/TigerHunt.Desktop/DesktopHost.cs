using TigerHunt.Engine.Hosting;

namespace TigerHunt.Desktop;

/// Runs a world in a window until it quits.
public static class DesktopHost
{
    public static int Run(World world, DesktopOptions options)
    {
        _ = world; _ = options;
        Console.Error.WriteLine("The window is not built yet.");
        return 1;
    }
}
