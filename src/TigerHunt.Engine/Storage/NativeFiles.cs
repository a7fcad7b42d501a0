using System.Runtime.InteropServices;

namespace TigerHunt.Engine.Storage;

/// The two file-system calls the store needs beyond System.IO, on Unix-like systems: a hard link, so that the
/// file about to be replaced becomes the backup without a copy that a kill could leave half written, and a
/// flush of a folder, so that a rename in it survives a power cut. Elsewhere both report that they could not,
/// and the store falls back to what System.IO offers.
internal static class NativeFiles
{
    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    static extern int Link(string existing, string newPath);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);

    /// Makes `newPath` a second name of `existing` (which must not be replaced by it); throws IOException
    /// with the system's reason when that fails, like the System.IO calls around it.
    public static void HardLink(string existing, string newPath)
    {
        if (!Available) throw new IOException("hard links are not available here");
        if (Link(existing, newPath) != 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
    }

    /// Flushes a folder's entries to disk; false where the platform or the folder does not allow it.
    public static bool TryFlushFolder(string dir)
    {
        if (!Available) return false;
        int fd = Open(dir, 0); // read-only; a folder can be opened so and flushed
        if (fd < 0) return false;
        try { return Fsync(fd) == 0; }
        finally { Close(fd); }
    }
}
