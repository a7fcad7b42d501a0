namespace TigerHunt.Engine.Hosting;

/// How a world is set up: where it keeps its files, its seed, whether it is online.
public sealed record WorldOptions
{
    /// Folder of the store file and the service logs; null keeps everything in memory (tests).
    public string? DataDir { get; init; }
    public int Seed { get; init; } = 1;
    public bool Offline { get; init; }
    /// Frame time of the headless host's Step().
    public float FrameTime { get; init; } = 1f / 60f;
    /// Echo debug-log lines to standard output.
    public bool EchoLog { get; init; }

    /// The data folder of a desktop run: $XDG_DATA_HOME/tigerhunt, else ~/.local/share/tigerhunt.
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "tigerhunt");
    }
}
