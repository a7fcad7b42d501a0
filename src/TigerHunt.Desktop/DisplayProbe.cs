using System.Runtime.InteropServices;

namespace TigerHunt.Desktop;

/// Tells whether a window can be opened. Raylib's window set-up does not survive a display that cannot
/// be reached (it crashes after its own warning), so on Linux the X display named by DISPLAY is opened
/// and closed once first, through the same library the window code loads.
static unsafe class DisplayProbe
{
    public static bool VariablesSet =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool CanOpenWindow()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (!VariablesSet) return false;
        // A Wayland-only session: nothing cheap to probe with, let the window code try.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return false;
            // A null name means the display named by DISPLAY.
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally { NativeLibrary.Free(lib); }
    }
}
