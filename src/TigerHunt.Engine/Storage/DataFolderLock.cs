namespace TigerHunt.Engine.Storage;

/// Keeps a second game from using the same data folder: whoever holds the lock file open exclusively owns
/// the folder's store and logs. The lock is the open file itself, so a killed game frees it with its process
/// and a stale lock file never blocks anyone.
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    FileStream? stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    public enum Outcome { Taken, InUse, Unavailable }

    /// Takes the lock of a data folder (creating the folder). InUse when another game holds it; Unavailable
    /// when the folder or the lock file cannot be made at all, which the store then reports itself.
    public static Outcome TryTake(string dataDir, out DataFolderLock? taken, out string problem)
    {
        taken = null;
        problem = "";
        string path;
        try
        {
            Directory.CreateDirectory(dataDir);
            path = Path.Combine(dataDir, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
        try
        {
            // FileShare.None takes an exclusive lock on the open file that any other open with FileShare.None
            // is refused, whichever process asks; nothing is written to the file and it is never truncated.
            var s = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            taken = new DataFolderLock(s);
            return Outcome.Taken;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            problem = e.Message;
            return Outcome.InUse;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException or IOException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    /// The refusal of a lock another open file holds: the lock's "would block" on Unix-like systems (EAGAIN
    /// on Linux, 35 on the BSDs), a sharing or lock violation on Windows. Any other I/O error is not that.
    static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
