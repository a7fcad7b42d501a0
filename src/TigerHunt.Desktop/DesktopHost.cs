using TigerHunt.Engine.Hosting;

namespace TigerHunt.Desktop;

/// Runs a world in a window until it quits.
public static class DesktopHost
{
    /// Exit code when there is no display to open a window on.
    public const int NoDisplayExitCode = 3;

    /// Opens the window (1280x720 by default, resizable down to 960x540, 60 frames per second), loads
    /// the start scene and runs frames until the window is closed, the world asks to quit or the
    /// requested screenshot is written. Returns the process exit code.
    public static int Run(World world, DesktopOptions options)
    {
        using var session = DesktopSession.Open(world, options);
        if (session == null) return NoDisplayExitCode;
        options.AfterStart?.Invoke(world);
        while (session.RunFrame()) { }
        return session.ExitCode;
    }
}
