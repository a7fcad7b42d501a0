using System.Runtime.InteropServices;

namespace TigerHunt.Desktop;

/// Asks Mesa's GL, before the window's context is made, to run GL commands on a thread of its own. Under
/// software GL the driver's vertex and set-up work is most of a frame; on its own thread it overlaps the
/// game's culling, batching and interface work instead of following it. Drivers that do not know the
/// setting ignore it, and a value the player set in the environment is left as it is.
static partial class GlThreading
{
    const string Variable = "mesa_glthread";
    const string DebugVariable = "MESA_DEBUG";

    static bool requested;

    public static void Request()
    {
        if (requested || !OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        requested = true;
        // The driver reads the process's C environment, which Environment.SetEnvironmentVariable does not
        // change on this system.
        try
        {
            if (setenv(Variable, "true", 0) != 0) { Console.Error.WriteLine($"Could not set {Variable}: the driver runs GL on the game's thread"); return; }
            // Mesa says on the console that an option was set from the environment; the player did not set
            // it, so that line would only puzzle them. Quiet unless the player asked for Mesa's messages.
            if (Environment.GetEnvironmentVariable(DebugVariable) == null) setenv(DebugVariable, "silent", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
