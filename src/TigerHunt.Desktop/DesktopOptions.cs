namespace TigerHunt.Desktop;

/// How the window starts.
public sealed record DesktopOptions
{
    /// The scene to start in; null starts at build index 0.
    public string? StartScene { get; init; }
    /// Save a PNG of the window to this file after ScreenshotAfter seconds, then exit.
    public string? ScreenshotFile { get; init; }
    public float ScreenshotAfter { get; init; } = 2f;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
}
