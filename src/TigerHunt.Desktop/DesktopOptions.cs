using TigerHunt.Engine.Hosting;

namespace TigerHunt.Desktop;

/// How the window starts.
public sealed record DesktopOptions
{
    /// The scene to start in; null starts at build index 0.
    public string? StartScene { get; init; }
    /// Save a PNG of the window to this file after ScreenshotAfter seconds, then exit.
    public string? ScreenshotFile { get; init; }
    public float ScreenshotAfter { get; init; } = 2f;
    /// Run once the window is open and the start scene loaded (a scenario driving the window); its steps
    /// draw every frame they advance.
    public Action<World>? AfterStart { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// Frame-rate cap; 0 runs as fast as it can (benchmarks).
    public int TargetFps { get; init; } = 60;
    /// Open the audio device (benchmarks and tests may leave it off).
    public bool Sound { get; init; } = true;
}
