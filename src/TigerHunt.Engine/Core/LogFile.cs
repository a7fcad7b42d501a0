using System.Text;

namespace TigerHunt.Engine.Core;

/// A text log file appended record by record from any thread, and capped: a record that would take the
/// file past its cap first renames it to NAME.1 (replacing the older one) and starts a fresh file, so the
/// two together never hold much more than twice the cap.
///
/// Each record reaches the file in one write, so a process killed mid-write tears at most its last record;
/// a file found not ending in a line break (such a torn record) gets one before the first new record, so
/// the torn one never runs into it. A file that cannot be written is reported once and then left alone.
public sealed class LogFile : IDisposable
{
    public const long DefaultMaxBytes = 1L << 20;

    static readonly UTF8Encoding Utf8 = new(false);

    readonly object gate = new();
    readonly Action<string>? report;
    readonly long maxBytes;
    FileStream? stream;
    long length;
    bool failed;

    /// A log at `path` (null writes nothing); `report` hears, once, why it cannot be written.
    public LogFile(string? path, Action<string>? report, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        this.report = report;
        this.maxBytes = Math.Max(1, maxBytes);
    }

    public string? Path { get; }

    /// Where the previous part of the log goes once the file reaches its cap.
    public string? RotatedPath => Path == null ? null : Path + ".1";

    /// Appends one record and its line break.
    public void Append(string record)
    {
        if (Path == null) return;
        lock (gate)
        {
            if (failed) return;
            try
            {
                bool torn = false;
                if (stream == null) torn = Open();
                int size = Utf8.GetByteCount(record) + 1 + (torn ? 1 : 0);
                if (length > 0 && length + size > maxBytes)
                {
                    Rotate();
                    torn = false;
                    size = Utf8.GetByteCount(record) + 1;
                }
                var bytes = new byte[size];
                int at = 0;
                if (torn) bytes[at++] = (byte)'\n';
                at += Utf8.GetBytes(record, 0, record.Length, bytes, at);
                bytes[at] = (byte)'\n';
                stream!.Write(bytes, 0, bytes.Length);
                length += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                failed = true;
                stream?.Dispose();
                stream = null;
                report?.Invoke($"The log {System.IO.Path.GetFileName(Path)} cannot be written ({e.Message}); it is left out from now on.");
            }
        }
    }

    /// Opens the file for appending; true when it ends in the middle of a record.
    bool Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path!))!);
        bool torn = false;
        if (File.Exists(Path))
        {
            using var handle = File.OpenHandle(Path!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            long end = RandomAccess.GetLength(handle);
            if (end > 0)
            {
                Span<byte> last = stackalloc byte[1];
                torn = RandomAccess.Read(handle, last, end - 1) == 1 && last[0] != (byte)'\n';
            }
        }
        // No buffer: every record is one write of its own, flushed to the system at once.
        stream = new FileStream(Path!, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        length = stream.Length;
        return torn;
    }

    void Rotate()
    {
        stream!.Dispose();
        stream = null;
        File.Move(Path!, RotatedPath!, overwrite: true);
        stream = new FileStream(Path!, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        length = 0;
    }

    public void Dispose()
    {
        lock (gate) { stream?.Dispose(); stream = null; }
    }
}
