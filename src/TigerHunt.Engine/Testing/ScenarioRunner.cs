/*
 * Plays a text scenario against a world and counts what held and what did not. RunFile reads the
 * file, makes a runner and hands the lines to Run, which parses the whole text first and starts on
 * the steps only while no failure is counted. RunStep offers a step's words to the handlers in
 * World.ScenarioSteps and then to its own switch, and names in those words are resolved through
 * References. Check records a result under the current Line and LineNumber, while an exception
 * thrown by a step becomes one failure through Error and the next step still runs. Layers must
 * register their handlers before Run, because parsing already asks for them.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Hosting;

/// Runs a scenario (one step a line) against a world without a window: it loads scenes, steps the clock,
/// presses buttons and checks fields, the store and the log. It prints each failed check with its line and
/// the actual value, and closes with "N passed, N failed". The text is read by ScenarioScript, what its
/// words name is found by ScenarioReferences, and the steps beyond the runner's own are those the world's
/// layers added to `World.ScenarioSteps`.
public sealed class ScenarioRunner
{
    /// <summary>
    /// An absolute difference, not a relative one: with 0.5 expected, 0.50005 passes and 0.5002
    /// fails, whatever the size of the number.
    /// </summary>
    const float Tolerance = 1e-4f;
    /// The longest `wait` and the most `frames` one step may take: an hour of game, more is a slip of the
    /// keyboard that would hang the run.
    public const float MaxWaitSeconds = 3600f;
    /// <summary>
    /// Equals MaxWaitSeconds times 60. It is compared as a float in Bounded, which loses nothing
    /// here, since a float holds whole numbers exactly up to 16,777,216.
    /// </summary>
    public const int MaxFrames = 216_000;
    /// How much of a scenario line and of a message a failure prints.
    const int MaxLineShown = 200, MaxMessageShown = 600;
    /// <summary>
    /// Must agree with the cases in RunStep: a step left out here is refused while parsing, and one
    /// listed here without a case gets through parsing and fails only when its line runs.
    /// </summary>
    static readonly string[] builtIn =
    {
        "load", "wait", "frames", "seed", "key", "call", "set", "click", "move", "expect",
    };

    readonly TextWriter output;
    /// <summary>
    /// Moves only when `expect log` finds its text, so a failed search leaves the next one starting
    /// from the same place.
    /// </summary>
    long logMark; // lines of the debug log looked at, counted from its first line ever (dropped ones too)

    public ScenarioRunner(World world, TextWriter output)
    {
        World = world;
        References = new ScenarioReferences(world);
        this.output = output;
    }

    public World World { get; }
    public ScenarioReferences References { get; }
    /// <summary>
    /// Passed and Failed add up over the runner's life, as Run does not reset them; RunFile makes a
    /// new runner for its file.
    /// </summary>
    public int Passed { get; private set; }
    public int Failed { get; private set; }
    /// The line being run, for messages.
    public int LineNumber { get; private set; }
    public string Line { get; private set; } = "";

    /// Runs the file and returns the process exit code: 0 when every check passed, 1 otherwise.
    public static int RunFile(World world, string path, TextWriter output, string? startScene)
    {
        string[] lines;
        // An unreadable file still ends with the usual count line and exit code 1, so whoever
        // reads the output or the code needs no special case.
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine($"Cannot read scenario \"{path}\": {e.Message}");
            output.WriteLine("0 passed, 1 failed");
            return 1;
        }
        var runner = new ScenarioRunner(world, output);
        // Happens before the text is parsed, so the scene is loaded even if the script turns out
        // to have problems. With null, nothing is loaded here and the scenario does its own
        // `load`.
        if (startScene != null) world.Scenes.LoadNow(startScene);
        runner.Run(lines, Path.GetFileName(path));
        // Errors that Run prints from the world's log do not change Failed, so they do not change
        // this code either.
        return runner.Failed == 0 ? 0 : 1;
    }

    /// Runs the lines; a line that cannot be parsed stops the scenario before anything runs.
    public void Run(IReadOnlyList<string> lines, string name = "scenario")
    {
        var script = ScenarioScript.Parse(lines, IsKnown);
        foreach (var p in script.Problems) Error(p.LineNumber, p.Text, p.Message);
        if (Failed == 0)
        {
            foreach (var step in script.Steps)
            {
                LineNumber = step.LineNumber; Line = step.Text;
                // A step that throws may have done part of its work. Nothing is rolled back, and
                // the following steps see the world as it was left.
                try { RunStep(step.Words); }
                catch (ScenarioException e) { Error(step.LineNumber, step.Text, e.Message); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // Reflection wraps what a property getter or setter throws, and the wrapper's
                    // own message says nothing of the cause, so the inner message is printed after
                    // the wrapper's type name.
                    Error(step.LineNumber, step.Text, $"{e.GetType().Name}: {(e is TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message)}");
                }
            }
        }
        foreach (var err in World.Log.Errors) output.WriteLine($"{MessageText.Shown(name)}: logged error: {MessageText.Shown(FirstLine(err), MaxMessageShown)}");
        output.WriteLine($"{Passed} passed, {Failed} failed");
    }

    static string FirstLine(string s) { int i = s.IndexOf('\n'); return i < 0 ? s : s[..i]; }

    /// <summary>
    /// Takes the line number and text as arguments because parse problems are reported before
    /// LineNumber and Line are set.
    /// </summary>
    void Error(int no, string text, string message)
    {
        Failed++;
        output.WriteLine($"line {no}: {Shown(text, message)}");
    }

    /// Records one check of a step.
    public void Check(bool ok, string whatFailed)
    {
        // A pass prints nothing. A failure does not throw, so a handler goes on after it and one
        // step can record several checks.
        if (ok) Passed++;
        else
        {
            Failed++;
            output.WriteLine($"line {LineNumber}: {Shown(Line, "FAILED: " + whatFailed)}");
        }
    }

    /// A line and what went wrong with it as printed: both are outside text (the file's, the game's values),
    /// so control characters are escaped and each is cut to a length a reader takes in.
    static string Shown(string line, string message) =>
        $"{MessageText.Shown(line, MaxLineShown)}: {MessageText.Shown(message, MaxMessageShown)}";

    /// <summary>
    /// The words are not empty here, since Parse skips blank lines. A lone `expect` is unknown and
    /// stops the script, while `expect` with an unfamiliar second word is let through, because that
    /// word may be a field reference that only Expect can judge at run time.
    /// </summary>
    bool IsKnown(List<string> w) =>
        World.ScenarioSteps.TryFind(w, out _, out _) || (w[0] == "expect" ? w.Count >= 2 : builtIn.Contains(w[0]));

    void RunStep(List<string> w)
    {
        // World steps come before the built-in ones, so a layer's two-word "expect toast" is found
        // before Expect sees it, and a layer's keyword equal to a built-in one replaces it. The
        // handler gets the words after its keyword, with quotes still on quoted ones.
        if (World.ScenarioSteps.TryFind(w, out var step, out int keywordWords)) { step(this, w.Skip(keywordWords).ToList()); return; }
        switch (w[0])
        {
            case "load": Need(w, 2); LoadScene(w[1]); break;
            case "wait": Need(w, 2); World.RunFor(Bounded(ParseFloat(w[1]), MaxWaitSeconds, "wait takes 0 to {0} seconds")); break;
            // Zero is allowed and steps nothing. The count goes through Bounded as a float and
            // back to int, which is exact for the range let through.
            case "frames": Need(w, 2); { int n = (int)Bounded(ParseInt(w[1]), MaxFrames, "frames takes 0 to {0} frames"); for (int i = 0; i < n; i++) World.Step(); } break;
            case "seed": Need(w, 2); World.Random.Reseed(ParseInt(w[1])); break;
            case "key": Need(w, 4); WriteKey(w[1], w[2], w[3]); break;
            case "call": Need(w, 2, int.MaxValue); CallMethod(w[1], w.Skip(2).ToList()); break;
            case "set": Need(w, 3); SetMember(w[1], w[2]); break;
            case "click": Need(w, 2); ClickObject(w[1]); break;
            case "move": MovePlayer(w); break;
            case "expect": Expect(w); break;
            default: throw new ScenarioException($"unknown step \"{w[0]}\"");
        }
    }

    /// <summary>
    /// `rule` is a format string whose {0} takes the limit: a wait of 4000 gives "wait takes 0 to
    /// 3600 seconds".
    /// </summary>
    static float Bounded(float value, float max, string rule) =>
        value >= 0 && value <= max ? value : throw new ScenarioException(string.Format(CultureInfo.InvariantCulture, rule, max));

    static void Need(List<string> w, int count, int max = -1)
    {
        // `count` includes the step word itself, and without `max` the number must match exactly.
        // For example `key score int` has 3 words where 4 are needed, and the message says 3
        // arguments.
        if (max < 0) max = count;
        if (w.Count < count || w.Count > max) throw new ScenarioException($"\"{w[0]}\" takes {(count == max ? (count - 1).ToString(CultureInfo.InvariantCulture) : $"at least {count - 1}")} argument(s)");
    }

    void LoadScene(string name)
    {
        name = Unquote(name);
        // Checked before loading so that a misspelt name is answered with the list of scenes that
        // could have been meant.
        if (World.Scenes.IndexOf(name) < 0)
            throw new ScenarioException($"no scene \"{name}\" in the build list ({string.Join(", ", World.Scenes.BuildList)})");
        World.Scenes.LoadNow(name);
    }

    void WriteKey(string key, string kind, string value)
    {
        key = Unquote(key);
        // The kind picks the setter, and the value must fit it: `int` refuses 1.5, `float` takes
        // 1, and `string` takes a word with or without quotes.
        switch (kind)
        {
            case "int": World.Store.SetInt(key, ParseInt(value)); break;
            case "float": World.Store.SetFloat(key, ParseFloat(value)); break;
            case "string": World.Store.SetString(key, Unquote(value)); break;
            default: throw new ScenarioException($"a key's kind is int, float or string, not \"{kind}\"");
        }
    }

    // --- references (see ScenarioReferences) ----------------------------------------------------------

    public Component FindComponent(string typeName) => References.FindComponent(typeName);
    /// <summary>
    /// Public like its neighbours, so that a step handler, which is handed only the runner, can
    /// look up names the same way the built-in steps do.
    /// </summary>
    public object? Resolve(string reference) => References.Resolve(reference);
    public SceneObject ResolveObject(string reference) => References.ResolveObject(reference);

    void SetMember(string reference, string rawValue)
    {
        // The last dot parts the owner from the member: for Player.stats.hp, "Player.stats" is
        // resolved and hp is set on the result.
        int dot = reference.LastIndexOf('.');
        if (dot < 0) throw new ScenarioException("set needs TYPE.FIELD");
        var target = Resolve(reference[..dot]) ?? throw new ScenarioException($"{reference[..dot]} is null");
        var name = reference[(dot + 1)..];
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        var t = target.GetType();
        // A field wins over a property of the same name, and private ones count too. Convert runs
        // before the assignment, so a value that does not fit leaves the member unchanged.
        if (t.GetField(name, F) is { } f) f.SetValue(target, Convert(rawValue, f.FieldType));
        else if (t.GetProperty(name, F) is { CanWrite: true } p) p.SetValue(target, Convert(rawValue, p.PropertyType));
        else throw new ScenarioException($"{t.Name} has no field \"{name}\" to set");
    }

    void CallMethod(string reference, List<string> args)
    {
        int dot = reference.LastIndexOf('.');
        if (dot < 0) throw new ScenarioException("call needs TYPE.METHOD");
        var target = Resolve(reference[..dot]) ?? throw new ScenarioException($"{reference[..dot]} is null");
        var name = reference[(dot + 1)..];
        // Only public instance methods can be called, although `set` reaches private members.
        // Optional parameters count in the length, so the line must give a word for each of them.
        var methods = target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && m.GetParameters().Length == args.Count).ToList();
        if (methods.Count == 0) throw new ScenarioException($"{target.GetType().Name} has no public method {name} with {args.Count} argument(s)");
        Exception? last = null;
        foreach (var m in methods)
        {
            object?[] values;
            // Words that do not convert for one overload lead to the next, and the first that fits
            // is called. A string parameter accepts any word, so between M(int) and M(string) the
            // word 5 goes to whichever reflection lists first.
            try { values = m.GetParameters().Select((p, i) => Convert(args[i], p.ParameterType)).ToArray(); }
            catch (ScenarioException e) { last = e; continue; }
            // Once a method has started, its exception ends the step instead of trying another
            // overload, which could repeat side effects. A returned value is dropped.
            try { m.Invoke(target, values); }
            catch (TargetInvocationException e) when (e.InnerException is { } inner)
            {
                throw new ScenarioException($"{name} threw {inner.GetType().Name}: {inner.Message}");
            }
            return;
        }
        // Reached only when each candidate refused its words, so the message is that of the last
        // refusal.
        throw last ?? new ScenarioException($"arguments do not fit {name}");
    }

    object? Convert(string raw, Type type) => References.Convert(raw, type);
    static int ParseInt(string s) => ScenarioReferences.ParseInt(s);
    static float ParseFloat(string s) => ScenarioReferences.ParseFloat(s);
    public static string Unquote(string s) => ScenarioScript.Unquote(s);

    // --- actions ---------------------------------------------------------------------------------

    void ClickObject(string reference)
    {
        var obj = ResolveObject(reference);
        var clickable = obj.Components.OfType<IClickable>().FirstOrDefault()
            ?? throw new ScenarioException($"{reference} has no button");
        // The click is itself a check: one that is taken adds to Passed, a refused one to Failed.
        // An object without a clickable component throws above instead.
        Check(clickable.Click(), $"{reference} did not take the click (switched off or not interactable)");
    }

    void MovePlayer(List<string> w)
    {
        if (w.Count != 4 || w[1] != "player" || w[2] != "to") throw new ScenarioException("move takes: move player to X");
        // The player is whichever active object carries the tag "Animal", not one found by name or
        // class.
        var player = World.FindWithTag("Animal") ?? throw new ScenarioException("no active object tagged \"Animal\"");
        var target = ResolveObject(w[3]);
        // Copies the target's position once and does not advance the clock; a scenario that needs
        // time to pass afterwards must say so with `wait` or `frames`.
        player.Transform.Position = target.Transform.Position;
    }

    // --- checks ----------------------------------------------------------------------------------

    void Expect(List<string> w)
    {
        // These words are taken before any field reference, so a class named like one of them
        // cannot be read through `expect NAME = VALUE`.
        switch (w[1])
        {
            case "key":
                if (w.Count != 5 || w[3] != "=") throw new ScenarioException("expect key NAME = VALUE");
                ExpectKey(Unquote(w[2]), w[4]);
                return;
            case "missing":
                if (w.Count != 4 || w[2] != "key") throw new ScenarioException("expect missing key NAME");
                Check(!World.Store.HasKey(Unquote(w[3])), $"key {w[3]} is present");
                return;
            case "active":
            case "inactive":
                {
                    if (w.Count != 3) throw new ScenarioException($"expect {w[1]} X");
                    var o = ResolveObject(w[2]);
                    // A reference can lead to an object that is no longer alive, for instance
                    // through a field still holding it; that counts as inactive.
                    bool on = EngineObject.Alive(o) && o.ActiveInHierarchy;
                    Check(on == (w[1] == "active"), $"{w[2]} is {(on ? "active" : "inactive")}");
                    return;
                }
            case "scene":
                if (w.Count != 3) throw new ScenarioException("expect scene NAME");
                Check(World.Scenes.ActiveName == Unquote(w[2]), $"the active scene is \"{World.Scenes.ActiveName}\"");
                return;
            case "timescale":
                if (w.Count != 3) throw new ScenarioException("expect timescale V");
                Check(MathF.Abs(World.Time.TimeScale - ParseFloat(w[2])) <= Tolerance, $"the time scale is {Fmt(World.Time.TimeScale)}");
                return;
            case "log":
                {
                    if (w.Count != 3) throw new ScenarioException("expect log \"TEXT\"");
                    var text = Unquote(w[2]);
                    // The log keeps only its latest lines; the mark counts from its first line ever, so that
                    // lines dropped from the front do not shift it.
                    var (lines, dropped) = World.Log.Snapshot();
                    int found = -1;
                    // Turns the lifetime mark into an index in the kept lines: with logMark 120
                    // and 100 dropped, the search starts at index 20. If the marked line itself
                    // was dropped the difference is negative and the search starts at 0.
                    for (int i = (int)Math.Max(0, logMark - dropped); i < lines.Count; i++) if (lines[i].Contains(text, StringComparison.Ordinal)) { found = i; break; }
                    Check(found >= 0, $"no log line with \"{text}\" since the last expect log; last: \"{(lines.Count > 0 ? lines[^1] : "")}\"");
                    // Puts the mark just past the match, so one line cannot satisfy two
                    // expectations and texts must be expected in the order they were logged. With
                    // 100 dropped and a match at index 25, the mark becomes 126.
                    if (found >= 0) logMark = dropped + found + 1;
                    return;
                }
            case "count":
                {
                    if (w.Count != 5) throw new ScenarioException("expect count TYPE >= N");
                    // Components on inactive objects are counted here, whereas `tagged` below
                    // counts active objects.
                    int n = World.FindAllOfTypeName(w[2], includeInactive: true).Count;
                    Check(Compare(n, w[3], ParseInt(w[4])), $"there are {n} alive {w[2]}");
                    return;
                }
            case "tagged":
                {
                    if (w.Count != 5) throw new ScenarioException("expect tagged TAG >= N");
                    int n = World.FindAllWithTag(Unquote(w[2])).Count;
                    Check(Compare(n, w[3], ParseInt(w[4])), $"there are {n} active objects tagged {w[2]}");
                    return;
                }
        }
        // A value with spaces must be quoted, because only then is it one word and the line four
        // words long.
        if (w.Count == 4 && w[2] == "=") { ExpectValue(w[1], w[3]); return; }
        throw new ScenarioException("unknown expectation");
    }

    static bool Compare(int n, string op, int v) => op switch
    {
        ">=" => n >= v,
        "<=" => n <= v,
        "=" => n == v,
        _ => throw new ScenarioException($"compare with >=, <= or =, not \"{op}\""),
    };

    void ExpectKey(string key, string expected)
    {
        var store = World.Store;
        // Returns before reading, so that a default value from the store is not compared as if it
        // had been written.
        if (!store.HasKey(key)) { Check(false, $"key {key} is missing"); return; }
        // The quotes choose the comparison: "5" is compared as text, a bare 5 as a number.
        if (expected.StartsWith('"')) { var s = store.GetString(key); Check(s == Unquote(expected), $"key {key} is \"{s}\""); return; }
        var v = ParseFloat(expected);
        int i = store.GetInt(key); float f = store.GetFloat(key);
        // A key written as a float reads 0 as an int, so an int reading of 0 counts only when the
        // float reading is 0 too. Without that, a key holding 0.5 would pass for an expected 0.
        bool ok = (i == v && (i != 0 || f == 0)) || MathF.Abs(f - v) <= Tolerance;
        // A key written as an int reads 0 as a float and the other way round; show what it holds.
        Check(ok, $"key {key} is {(f != 0 ? Fmt(f) : i.ToString(CultureInfo.InvariantCulture))}");
    }

    void ExpectValue(string reference, string expected)
    {
        var actual = Resolve(reference);
        // An object is compared by the display value of its first component that has one. Without
        // such a value the object itself stays and is compared by its ToString.
        if (actual is SceneObject so) actual = so.Components.OfType<IHasDisplayValue>().FirstOrDefault()?.DisplayValue ?? actual;
        else if (actual is IHasDisplayValue dv) actual = dv.DisplayValue;
        // Null matches only the bare word null, and booleans only lower-case true and false,
        // although `set` also takes True and False. Numbers allow for Tolerance, and a word that
        // is no number fails the check without throwing. Vectors are compared as text, so they
        // must be written just as Fmt writes them.
        bool ok = actual switch
        {
            null => expected == "null",
            bool b => expected == (b ? "true" : "false"),
            string s => s == Unquote(expected),
            int or long or float or double or short or byte => float.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                && Math.Abs(System.Convert.ToDouble(actual, CultureInfo.InvariantCulture) - f) <= Tolerance,
            Enum e => e.ToString() == expected,
            Vector3 v => expected == Fmt(v),
            _ => actual.ToString() == Unquote(expected),
        };
        // Masking touches only the printed text; the comparison above used the full value.
        Check(ok, $"{reference} is {(actual is string secret && HoldsSecret(reference) ? MessageText.Masked(secret) : Show(actual))}");
    }

    /// A field whose name says it holds a key or a secret (the ad SDK's key) is never printed in full.
    static bool HoldsSecret(string reference)
    {
        // Without a dot LastIndexOf gives -1, so the slice starts at 0 and the whole reference is
        // tested.
        var member = reference[(reference.LastIndexOf('.') + 1)..];
        return member.Contains("SdkKey", StringComparison.OrdinalIgnoreCase) || member.Contains("ApiKey", StringComparison.OrdinalIgnoreCase)
            || member.Contains("Secret", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Floats, booleans and vectors come out in the form ExpectValue accepts, so a printed value
    /// can be copied into the scenario. The float cases must stay above IFormattable, which would
    /// catch them too.
    /// </summary>
    static string Show(object? v) => v switch
    {
        null => "null",
        string s => $"\"{s}\"",
        bool b => b ? "true" : "false",
        float f => Fmt(f),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Vector3 v3 => Fmt(v3),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>
    /// "R" gives text that parses back to the same float, and the invariant culture keeps the
    /// decimal point whatever the machine's settings.
    /// </summary>
    static string Fmt(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    /// <summary>
    /// Written without spaces, as in (1,0,-2.5), because a space would split an unquoted vector
    /// into several words.
    /// </summary>
    static string Fmt(Vector3 v) => $"({Fmt(v.X)},{Fmt(v.Y)},{Fmt(v.Z)})";
}
