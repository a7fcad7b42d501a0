using System.Globalization;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Input;

/// Scenario steps that inject input. They only schedule it: the next `frames` or `wait` plays it.
internal static class InputSteps
{
    /// press KEY: the key goes down in the next frame and up in the frame after (a bound button
    /// clicks on the up).
    [ScenarioStep("press")]
    static void Press(ScenarioRunner runner, IReadOnlyList<string> args)
    {
        if (args.Count != 1) throw new ScenarioException("press takes: press KEY");
        runner.World.Input.Simulate.PressKey(ParseKey(args[0]));
    }

    /// hold KEY SECONDS: down in the next frame, held for that much real time, then up.
    [ScenarioStep("hold")]
    static void Hold(ScenarioRunner runner, IReadOnlyList<string> args)
    {
        if (args.Count != 2) throw new ScenarioException("hold takes: hold KEY SECONDS");
        var key = ParseKey(args[0]);
        if (!float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s < 0)
            throw new ScenarioException($"\"{args[1]}\" is not a number of seconds");
        runner.World.Input.Simulate.HoldKey(key, s);
    }

    /// drag DX DY: a swipe of DX, DY window pixels (+Y up) from where the pointer is, over 10 frames
    /// (down, ten moves, up: twelve frames in all).
    [ScenarioStep("drag")]
    static void Drag(ScenarioRunner runner, IReadOnlyList<string> args)
    {
        if (args.Count != 2) throw new ScenarioException("drag takes: drag DX DY");
        float dx = ParseNumber(args[0]), dy = ParseNumber(args[1]);
        runner.World.Input.Simulate.Drag(dx, dy);
    }

    static Key ParseKey(string s) =>
        KeyNames.TryParse(s, out var k) ? k : throw new ScenarioException($"\"{s}\" is not a key (letters, digits, arrows, space, escape, enter, shift, tab, F1-F12)");

    static float ParseNumber(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v : throw new ScenarioException($"\"{s}\" is not a number");
}
