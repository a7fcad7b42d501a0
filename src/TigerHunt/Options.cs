using System.Globalization;

namespace TigerHunt;

/// The executable's command line. A bad argument gives one clear message and exit code 2.
public sealed record Options
{
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public bool Offline { get; init; }
    public int Seed { get; init; } = Environment.TickCount & 0x7fffffff;
    public string? ScreenshotFile { get; init; }
    public float ScreenshotAfter { get; init; } = 2f;
    public bool Headless { get; init; }
    public string? Script { get; init; }
    /// --help: print the usage and exit.
    public bool Help { get; init; }
    /// The window's size at start, e.g. 960x540 to see the smallest window.
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// The longest wait before a screenshot: longer is a typing slip, not a plan.
    public const float MaxScreenshotAfter = 3600f;
    /// The largest scenario file read: the longest real one is a few kilobytes.
    public const long MaxScriptBytes = 1L << 20;

    public const string Usage =
        "Usage: TigerHunt [--scene NAME] [--data-dir DIR] [--offline] [--seed N] [--size WxH]\n" +
        "                 [--screenshot FILE [--after SECONDS]] [--headless --script FILE] [--help]";

    /// Parses the arguments; on a bad one returns null and the message.
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        bool afterGiven = false;
        string? error = null;
        for (int i = 0; i < args.Count && error == null; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 < args.Count) return args[++i];
                error = $"{a} needs a value";
                return "";
            }
            // A file or folder: present and not empty (an empty one would mean the current folder).
            string PathValue()
            {
                var v = Value();
                if (error == null && v.Trim().Length == 0) error = $"{a} needs a path, not an empty one";
                return v;
            }
            switch (a)
            {
                case "--scene": o = o with { Scene = Value() }; break;
                case "--data-dir": o = o with { DataDir = PathValue() }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--script": o = o with { Script = PathValue() }; break;
                case "--screenshot": o = o with { ScreenshotFile = PathValue() }; break;
                case "--help" or "-h": return (o with { Help = true }, null);
                case "--seed":
                    {
                        var v = Value();
                        if (error != null) break;
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                            error = $"--seed needs a whole number, not \"{Shown(v)}\"";
                        o = o with { Seed = seed };
                        break;
                    }
                case "--after":
                    {
                        var v = Value();
                        if (error != null) break;
                        // Infinity and NaN parse as floats; neither (nor a wait of hours) is a screenshot time.
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= 0 && s <= MaxScreenshotAfter))
                            error = $"--after needs a number of seconds from 0 to {MaxScreenshotAfter:0}, not \"{Shown(v)}\"";
                        o = o with { ScreenshotAfter = s };
                        afterGiven = true;
                        break;
                    }
                case "--size":
                    {
                        var v = Value();
                        if (error != null) break;
                        var wh = v.Split('x');
                        if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                            || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 320 || h < 200 || w > 7680 || h > 4320)
                            error = $"--size needs a window size such as 960x540, not \"{Shown(v)}\"";
                        else o = o with { Width = w, Height = h };
                        break;
                    }
                default: error = $"Unknown argument \"{Shown(a)}\""; break;
            }
        }
        if (error != null) return (null, error);
        if (o.Headless && o.Script == null) return (null, "--headless needs --script FILE");
        if (o.Headless && o.ScreenshotFile != null) return (null, "--screenshot needs the window; it cannot be used with --headless");
        if (afterGiven && o.ScreenshotFile == null) return (null, "--after needs --screenshot FILE");
        return (o, null);
    }

    /// The scenario file's problem, or null when it is a readable file of a sane size. Checked before
    /// anything is made, so that a bad file costs no data folder and no service thread.
    public static string? CheckScript(string path)
    {
        try
        {
            var info = new FileInfo(path);
            // A link's own length says nothing about what it points to.
            if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
            if (Directory.Exists(path)) return $"The scenario \"{Shown(path)}\" is a folder, not a file";
            if (!info.Exists) return $"No scenario file \"{Shown(path)}\"";
            // A pipe or a device reports no length (and reading one may never end): only a regular file with
            // something in it is a scenario.
            if (info.Length == 0) return $"The scenario \"{Shown(path)}\" is empty or not a regular file";
            if (info.Length > MaxScriptBytes) return $"The scenario \"{Shown(path)}\" is too large ({info.Length} bytes; at most {MaxScriptBytes})";
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The scenario \"{Shown(path)}\" cannot be read ({e.Message})";
        }
    }

    /// An argument echoed in a message: control characters escaped, cut to a sane length.
    static string Shown(string text) => TigerHunt.Engine.Core.MessageText.Shown(text);
}
