namespace TigerHunt.Desktop.Tests;

/// Window tests need a display. Without one they are reported as skipped, with the reason, except under CI,
/// which runs them under xvfb-run: there a missing display is a failure, never a silent skip.
static class DisplayGuard
{
    public static void RequireDisplay()
    {
        if (DesktopSession.HasDisplay) return;
        if (Environment.GetEnvironmentVariable("CI") == "true") return;
        Assert.Skip("No display (DISPLAY and WAYLAND_DISPLAY unset). Run under xvfb-run to include the window tests.");
    }
}
