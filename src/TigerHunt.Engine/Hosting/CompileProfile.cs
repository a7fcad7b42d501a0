using System.Runtime;

namespace TigerHunt.Engine.Hosting;

/// The runtime's record of the methods a start of the process compiled as it went (those with no code
/// compiled ahead of time, such as the library's collections over the game's own value types), kept in a
/// folder so that the next start compiles them on worker threads before the main thread needs them.
///
/// Guarantee: it never changes what the game does, only how soon code is ready. The runtime checks the
/// record against the assemblies it was made with and skips what no longer matches them (a rebuilt game
/// starts as without one), and replaces the file with this start's record when the process ends.
public static class CompileProfile
{
    public const string FileName = "startup.jitprofile";

    /// Starts replaying the folder's record, if any, and recording this start's. Call it first thing in
    /// Main. Without a folder, or when the folder cannot be made, nothing is recorded: that only costs
    /// the head start, so it says nothing (the store reports a folder it cannot use).
    public static void Begin(string? folder)
    {
        if (folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }
}
