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
    /// The window's size at start, e.g. 960x540 to see the smallest window.
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    public const string Usage =
        "Usage: TigerHunt [--scene NAME] [--data-dir DIR] [--offline] [--seed N]\n" +
        "                 [--screenshot FILE --after SECONDS] [--headless] [--script FILE] [--size WxH]";

    /// Parses the arguments; on a bad one returns null and the message.
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--scene": o = o with { Scene = Next() ?? Missing(a) }; break;
                case "--data-dir": o = o with { DataDir = Next() ?? Missing(a) }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--script": o = o with { Script = Next() ?? Missing(a) }; break;
                case "--screenshot": o = o with { ScreenshotFile = Next() ?? Missing(a) }; break;
                case "--seed":
                    {
                        var v = Next() ?? Missing(a);
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                            return (null, $"--seed needs a whole number, not \"{v}\"");
                        o = o with { Seed = seed };
                        break;
                    }
                case "--after":
                    {
                        var v = Next() ?? Missing(a);
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || s < 0 || float.IsNaN(s))
                            return (null, $"--after needs a number of seconds, not \"{v}\"");
                        o = o with { ScreenshotAfter = s };
                        break;
                    }
                case "--size":
                    {
                        var v = Next() ?? Missing(a);
                        var wh = v.Split('x');
                        if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                            || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 320 || h < 200 || w > 7680 || h > 4320)
                            return (null, $"--size needs a window size such as 960x540, not \"{v}\"");
                        o = o with { Width = w, Height = h };
                        break;
                    }
                default: return (null, $"Unknown argument \"{a}\"");
            }
            if (missing != null) { var m = missing; missing = null; return (null, m); }
        }
        if (o.Headless && o.Script == null) return (null, "--headless needs --script FILE");
        return (o, null);
    }

    [ThreadStatic] static string? missing;
    static string Missing(string option) { missing = $"{option} needs a value"; return ""; }
}
