using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Hosting;

/// The window run's debug log on disk: every line goes to a capped, rotated game.log in the data folder
/// (lines logged while the world was made included), and warnings and errors also to the error stream, so
/// that the store's, the settings' and the links' messages and every handler exception are seen by someone.
public static class GameLog
{
    public const string FileName = "game.log";
    public const long MaxBytes = 2L << 20;

    /// Sends the world's log to its data folder's game.log (none when the world has no folder) and its
    /// warnings and errors to `errors`. Dispose the result at exit.
    public static LogFile Attach(World world, TextWriter errors)
    {
        var file = new LogFile(world.DataDir == null ? null : Path.Combine(world.DataDir, FileName), errors.WriteLine, MaxBytes);
        void Write(string line)
        {
            file.Append(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture) + line);
            if (line.StartsWith("Error: ", StringComparison.Ordinal) || line.StartsWith("Warning: ", StringComparison.Ordinal))
                errors.WriteLine(line);
        }
        foreach (var line in world.Log.Lines) Write(line);
        world.Log.Echo = Write;
        return file;
    }
}
