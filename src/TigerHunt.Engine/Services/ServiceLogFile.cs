namespace TigerHunt.Engine.Services;

/// The log file of one service in the data folder (capped and rotated, each record written whole), appended
/// from any thread. Without a data folder it writes nothing. A file that cannot be written is reported once
/// and then left alone.
internal sealed class ServiceLogFile : IDisposable
{
    readonly Core.LogFile file;

    public ServiceLogFile(string? dataDir, string fileName, Core.DebugLog log)
    {
        Path = dataDir == null ? null : System.IO.Path.Combine(dataDir, fileName);
        file = new Core.LogFile(Path, log.Info);
    }

    public string? Path { get; }

    public void Append(string line) => file.Append(line);

    public void Dispose() => file.Dispose();
}
