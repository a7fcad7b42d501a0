using System.Text;

namespace TigerHunt.Engine.Services;

/// A log file of one service in the data folder, appended line by line from any thread. Without a data
/// folder it writes nothing. A file that cannot be written is reported once and then left alone.
internal sealed class ServiceLogFile : IDisposable
{
    readonly object gate = new();
    readonly Core.DebugLog log;
    StreamWriter? writer;
    bool failed;

    public ServiceLogFile(string? dataDir, string fileName, Core.DebugLog log)
    {
        this.log = log;
        Path = dataDir == null ? null : System.IO.Path.Combine(dataDir, fileName);
    }

    public string? Path { get; }

    public void Append(string line)
    {
        if (Path == null) return;
        lock (gate)
        {
            if (failed) return;
            try
            {
                if (writer == null)
                {
                    Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                    writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
                }
                writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed = true;
                log.Info($"Service log {System.IO.Path.GetFileName(Path)} cannot be written ({e.Message}); it is left out from now on");
            }
        }
    }

    public void Dispose()
    {
        lock (gate) { writer?.Dispose(); writer = null; }
    }
}
