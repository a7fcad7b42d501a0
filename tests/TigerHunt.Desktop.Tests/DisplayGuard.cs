using Xunit.Abstractions;

namespace TigerHunt.Desktop.Tests;

/// Window tests need a display. Without one they are skipped (with a note in the test output), except
/// under CI, which runs them under xvfb-run and must not silently skip them.
static class DisplayGuard
{
    public static bool Skip(ITestOutputHelper output)
    {
        if (DesktopSession.HasDisplay) return false;
        if (Environment.GetEnvironmentVariable("CI") == "true") return false;
        output.WriteLine("Skipped: no display (DISPLAY and WAYLAND_DISPLAY unset). Run under xvfb-run to include the window tests.");
        return true;
    }
}
