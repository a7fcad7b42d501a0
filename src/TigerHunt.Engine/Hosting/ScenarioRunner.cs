/*
 * Parses a whole scenario into words first, then runs the steps one by one against the World.
 * RunStep looks for a step among the static methods marked with ScenarioStepAttribute, then among
 * the built-in ones, which find their targets by reflection through Resolve. A check that does not
 * hold is counted by Check and the step goes on, while a ScenarioException ends its step and is
 * counted by Error. In both cases the next line still runs. Line, LineNumber and logMark carry
 * state from step to step.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Hosting;

/// Runs a scenario (one step a line) against a world without a window: it loads scenes, steps the clock,
/// presses buttons and checks fields, the store and the log. It prints each failed check with its line and
/// the actual value, and closes with "N passed, N failed".
public sealed partial class ScenarioRunner
{
    /// <summary>
    /// An absolute margin, not a relative one, shared by the time scale, store number and numeric
    /// field checks: 0.50005 passes for 0.5, 0.5002 does not.
    /// </summary>
    const float Tolerance = 1e-4f;
    /// <summary>
    /// The assembly is scanned by reflection on first use only, and the result is shared by all
    /// runners of the process.
    /// </summary>
    static readonly Lazy<Dictionary<string, MethodInfo>> extraSteps = new(FindExtraSteps);
    /// <summary>
    /// IsKnown looks up a line's first word here, so a new built-in step needs an entry as well as
    /// its case in RunStep; without the entry the scenario is refused before it starts.
    /// </summary>
    static readonly string[] builtIn =
    {
        "load", "wait", "frames", "seed", "key", "call", "set", "click", "move", "expect key", "expect missing",
        "expect active", "expect inactive", "expect scene", "expect timescale", "expect log", "expect count",
        "expect tagged", "expect",
    };

    readonly TextWriter output;
    /// <summary>
    /// Index of the first log line the next "expect log" may match; it moves only when such a check
    /// succeeds.
    /// </summary>
    int logMark;

    public ScenarioRunner(World world, TextWriter output)
    {
        World = world;
        this.output = output;
    }

    public World World { get; }
    /// <summary>
    /// Counts checks, not steps: a "load" or "set" that works adds nothing.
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
        // An unreadable file is reported as one failure with the usual closing line, so whoever
        // reads the output or the exit code sees a failed run.
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine($"Cannot read scenario \"{path}\": {e.Message}");
            output.WriteLine("0 passed, 1 failed");
            return 1;
        }
        var runner = new ScenarioRunner(world, output);
        if (startScene != null) world.Scenes.LoadNow(startScene);
        runner.Run(lines, Path.GetFileName(path));
        // Only Failed decides the exit code; errors the game logged are printed by Run but do not
        // change it.
        return runner.Failed == 0 ? 0 : 1;
    }

    /// Runs the lines; a line that cannot be parsed stops the scenario before anything runs.
    public void Run(IReadOnlyList<string> lines, string name = "scenario")
    {
        // The line number is kept beside the words, because blank and comment lines are left out
        // of this list and its indexes no longer match the file.
        var steps = new List<(int No, string Text, List<string> Words)>();
        for (int i = 0; i < lines.Count; i++)
        {
            var text = StripComment(lines[i]).Trim();
            if (text.Length == 0) continue;
            List<string> words;
            // A bad line is reported and parsing goes on, so one run shows all the lines that
            // cannot be parsed.
            try { words = Tokenize(text); }
            catch (ScenarioException e) { Error(i + 1, text, e.Message); continue; }
            if (!IsKnown(words)) { Error(i + 1, text, $"unknown step \"{words[0]}\""); continue; }
            steps.Add((i + 1, text, words));
        }
        // One parse failure is enough to keep every step from running; a scenario with a misspelt
        // step would otherwise leave the world half way through.
        if (Failed == 0)
        {
            foreach (var (no, text, words) in steps)
            {
                // Set before the step runs, because Check takes the line for its message from
                // here.
                LineNumber = no; Line = text;
                try { RunStep(words); }
                catch (ScenarioException e) { Error(no, text, e.Message); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // A getter called by reflection wraps what it throws, so the inner message is
                    // shown in place of the wrapper's general one; the type name printed is still
                    // the wrapper's.
                    Error(no, text, $"{e.GetType().Name}: {(e is TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message)}");
                }
            }
        }
        // Printed for the reader only: these errors are not added to Failed.
        foreach (var err in World.Log.Errors) output.WriteLine($"{name}: logged error: {FirstLine(err)}");
        output.WriteLine($"{Passed} passed, {Failed} failed");
    }

    static string FirstLine(string s) { int i = s.IndexOf('\n'); return i < 0 ? s : s[..i]; }

    /// <summary>
    /// Takes the line as arguments, unlike Check, because parse errors come up before LineNumber
    /// and Line are set.
    /// </summary>
    void Error(int no, string text, string message)
    {
        Failed++;
        output.WriteLine($"line {no}: {text}: {message}");
    }

    /// Records one check of a step.
    public void Check(bool ok, string whatFailed)
    {
        // A failed check does not throw, so a step that makes several checks reports each of them.
        if (ok) Passed++;
        else
        {
            Failed++;
            output.WriteLine($"line {LineNumber}: {Line}: FAILED: {whatFailed}");
        }
    }

    /// <summary>
    /// Cuts the line at the first # outside quotes: from say "a#b" # note it keeps say "a#b" and
    /// the space after it, which the caller trims.
    /// </summary>
    static string StripComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return line[..i];
        }
        return line;
    }

    /// Words split on spaces; "quoted text" is one word (kept with its quotes so strings can be told apart).
    static List<string> Tokenize(string text)
    {
        var words = new List<string>();
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i])) { i++; continue; }
            if (text[i] == '"')
            {
                // There is no escape for a quote inside quoted text: the next quote mark ends the
                // word, even when no space follows it.
                int end = text.IndexOf('"', i + 1);
                if (end < 0) throw new ScenarioException("a quote is not closed");
                words.Add(text[i..(end + 1)]);
                i = end + 1;
            }
            else
            {
                // A quote mark inside a word does not group anything: Canvas/"Big Map" becomes the
                // two words Canvas/"Big and Map". A path with spaces must be quoted as a whole.
                int start = i;
                while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
                words.Add(text[start..i]);
            }
        }
        return words;
    }

    /// <summary>
    /// Maps each keyword to its static method, private ones included. When two methods carry the
    /// same keyword, the one found last replaces the other. Invoke passes the runner and a list of
    /// the remaining words, so a marked method must take these two parameters.
    /// </summary>
    static Dictionary<string, MethodInfo> FindExtraSteps()
    {
        var map = new Dictionary<string, MethodInfo>();
        foreach (var t in typeof(ScenarioRunner).Assembly.GetTypes())
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (m.GetCustomAttribute<ScenarioStepAttribute>() is { } a) map[a.Keyword] = m;
        return map;
    }

    /// <summary>
    /// Extra steps may have a keyword of two words; null means the line has one word only.
    /// </summary>
    static string? Keyword2(List<string> w) => w.Count >= 2 ? w[0] + " " + w[1] : null;

    /// <summary>
    /// Must accept what RunStep can dispatch, with the extra steps looked up the same way. Only the
    /// keyword is tested here: wrong argument counts or values come up when the step runs. The list
    /// is never empty, since blank lines are skipped.
    /// </summary>
    static bool IsKnown(List<string> w)
    {
        var k2 = Keyword2(w);
        if (k2 != null && extraSteps.Value.ContainsKey(k2)) return true;
        if (extraSteps.Value.ContainsKey(w[0])) return true;
        return w[0] switch
        {
            "expect" => w.Count >= 2,
            _ => builtIn.Contains(w[0]),
        };
    }

    void RunStep(List<string> w)
    {
        var k2 = Keyword2(w);
        // The longer keyword is tried first, so an extra step named "expect" plus a word is chosen
        // before the built-in expect. The keyword's words are cut off the arguments: two here, one
        // below.
        if (k2 != null && extraSteps.Value.TryGetValue(k2, out var m2)) { Invoke(m2, w.Skip(2).ToList()); return; }
        if (extraSteps.Value.TryGetValue(w[0], out var m1)) { Invoke(m1, w.Skip(1).ToList()); return; }
        switch (w[0])
        {
            case "load": Need(w, 2); LoadScene(w[1]); break;
            case "wait": Need(w, 2); World.RunFor(ParseFloat(w[1])); break;
            case "frames": Need(w, 2); { int n = ParseInt(w[1]); for (int i = 0; i < n; i++) World.Step(); } break;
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

    void Invoke(MethodInfo m, List<string> args)
    {
        // Reflection wraps the step's exception. Throwing the inner one again lets Run catch a
        // ScenarioException as such and print its plain message, and the dispatch info keeps the
        // first stack trace.
        try { m.Invoke(null, new object[] { this, args }); }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
        }
    }

    /// <summary>
    /// The count includes the keyword, and the message takes it off again: Need(w, 4) for "key"
    /// asks for 3 arguments. Without max the count must match exactly; "call" passes int.MaxValue
    /// and so needs at least 1.
    /// </summary>
    static void Need(List<string> w, int count, int max = -1)
    {
        if (max < 0) max = count;
        if (w.Count < count || w.Count > max) throw new ScenarioException($"\"{w[0]}\" takes {(count == max ? (count - 1).ToString(CultureInfo.InvariantCulture) : $"at least {count - 1}")} argument(s)");
    }

    void LoadScene(string name)
    {
        name = Unquote(name);
        // Tested beforehand so that the message can list the scene names that would work.
        if (World.Scenes.IndexOf(name) < 0)
            throw new ScenarioException($"no scene \"{name}\" in the build list ({string.Join(", ", World.Scenes.BuildList)})");
        World.Scenes.LoadNow(name);
    }

    void WriteKey(string key, string kind, string value)
    {
        key = Unquote(key);
        switch (kind)
        {
            case "int": World.Store.SetInt(key, ParseInt(value)); break;
            case "float": World.Store.SetFloat(key, ParseFloat(value)); break;
            case "string": World.Store.SetString(key, Unquote(value)); break;
            default: throw new ScenarioException($"a key's kind is int, float or string, not \"{kind}\"");
        }
    }

    // --- references -----------------------------------------------------------------------------

    /// The first alive component of the class with this name (active objects first).
    public Component FindComponent(string typeName)
    {
        // Inactive components are wanted too, since a scenario may read or set a panel that is
        // switched off; they are used only when no active one exists.
        var all = World.FindAllOfTypeName(typeName, includeInactive: true);
        var c = all.FirstOrDefault(x => x.Owner.ActiveInHierarchy) ?? all.FirstOrDefault();
        return c ?? throw new ScenarioException($"no alive component of class {typeName}");
    }

    /// What X names: a path from a scene root ("Canvas/Pause/Resume"), TYPE.FIELD[.FIELD...], or a bare TYPE.
    public object? Resolve(string reference)
    {
        // Quotes are taken off first, so a quoted path with spaces resolves like a plain one. A
        // slash decides for a path, and a path is never split at dots, so it names an object and
        // not one of its fields.
        reference = Unquote(reference);
        if (reference.Contains('/'))
            return World.FindPath(reference) ?? throw new ScenarioException($"no object at path \"{reference}\"");
        var parts = reference.Split('.');
        // A bare name that is no component class may be a root object's name.
        if (parts.Length == 1 && World.FindAllOfTypeName(parts[0], includeInactive: true).Count == 0 && World.FindPath(parts[0]) is { } root)
            return root;
        object? value;
        // Index of the first part still to be read. For "Foo.count" with a static count the value
        // is read at once and this becomes 2, so the loop does nothing; otherwise the Foo
        // component is found and the loop reads count from it.
        int first = 1;
        // A static field of the class reads also when no component of it is alive (between scenes).
        if (parts.Length >= 2 && ComponentType(parts[0]) is { } type && StaticMember(type, parts[1]) is { } member)
        {
            value = member.GetValue(null);
            first = 2;
        }
        else value = FindComponent(parts[0]);
        for (int i = first; i < parts.Length; i++)
        {
            // Checked before each further read, so the message names the part that was null: for
            // A.b.c with b null it says "A.b is null". A null at the very end is returned, which
            // lets a scenario expect null.
            if (value == null) throw new ScenarioException($"{string.Join('.', parts[..i])} is null");
            value = ReadMember(value, parts[i]);
        }
        return value;
    }

    /// <summary>
    /// Built once, from the assemblies loaded at first use. An assembly that loads only in part
    /// still gives the types that did load, and the grouping keeps the first of several classes
    /// with the same short name, where ToDictionary alone would throw.
    /// </summary>
    static readonly Lazy<Dictionary<string, Type>> componentTypes = new(() => AppDomain.CurrentDomain.GetAssemblies()
        .SelectMany(a => { try { return a.GetTypes(); } catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); } })
        .Where(t => typeof(Component).IsAssignableFrom(t))
        .GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First()));

    static Type? ComponentType(string name) => componentTypes.Value.TryGetValue(name, out var t) ? t : null;

    /// <summary>
    /// Lets Resolve read a static field or property the same way; StaticMember sets exactly one of
    /// the two.
    /// </summary>
    sealed class StaticAccess(FieldInfo? f, PropertyInfo? p)
    {
        public object? GetValue(object? _) => f != null ? f.GetValue(null) : p!.GetValue(null);
    }

    static StaticAccess? StaticMember(Type t, string name)
    {
        // FlattenHierarchy brings in the public and protected statics of base classes, which are
        // otherwise left out.
        const BindingFlags F = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        if (t.GetField(name, F) is { } f) return new StaticAccess(f, null);
        if (t.GetProperty(name, F) is { } p && p.GetIndexParameters().Length == 0) return new StaticAccess(null, p);
        return null;
    }

    static object? ReadMember(object target, string name)
    {
        // A number picks an element of an array or list: Gamemanager_open.grounds.1
        if (target is System.Collections.IList list && int.TryParse(name, System.Globalization.NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            return index < list.Count ? list[index] : throw new ScenarioException($"there is no element {index} (of {list.Count})");
        // Reached when the target is no list or the name is no plain number. NumberStyles.None
        // takes digits only, so "-1" is looked up as a member name and an index is never negative.
        var t = target.GetType();
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        // A field wins over a property of the same name. A private field is found only if the
        // target's own class declares it, not a base class.
        if (t.GetField(name, F) is { } f) return f.GetValue(target);
        if (t.GetProperty(name, F) is { } p && p.GetIndexParameters().Length == 0) return p.GetValue(target);
        throw new ScenarioException($"{t.Name} has no field \"{name}\"");
    }

    /// The scene object that X names (a component or widget names its object).
    public SceneObject ResolveObject(string reference)
    {
        // Turns whatever the reference yields into its scene object, so "click" and "move" accept
        // a path, a component class or a field that holds one of them.
        var v = Resolve(reference);
        return v switch
        {
            SceneObject o => o,
            Component c => c.Owner,
            Transform t => t.Owner,
            null => throw new ScenarioException($"{reference} is null"),
            _ => throw new ScenarioException($"{reference} is a {v.GetType().Name}, not an object"),
        };
    }

    void SetMember(string reference, string rawValue)
    {
        // The last dot parts the target from the member: for A.b.c, Resolve reads A.b and c is set
        // on the result. The member itself must be an instance one.
        int dot = reference.LastIndexOf('.');
        if (dot < 0) throw new ScenarioException("set needs TYPE.FIELD");
        var target = Resolve(reference[..dot]) ?? throw new ScenarioException($"{reference[..dot]} is null");
        var name = reference[(dot + 1)..];
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        var t = target.GetType();
        // The text is converted to the member's declared type, so the same word 1 becomes an int,
        // a float or a string.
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
        // Overloads are narrowed by argument count alone, so optional parameters have to be
        // written out.
        var methods = target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && m.GetParameters().Length == args.Count).ToList();
        if (methods.Count == 0) throw new ScenarioException($"{target.GetType().Name} has no public method {name} with {args.Count} argument(s)");
        Exception? last = null;
        foreach (var m in methods)
        {
            object?[] values;
            // The first overload whose parameters all accept the words is called; one that does
            // not fit is passed over, and its error is shown only if no other fits.
            try { values = m.GetParameters().Select((p, i) => Convert(args[i], p.ParameterType)).ToArray(); }
            catch (ScenarioException e) { last = e; continue; }
            try { m.Invoke(target, values); }
            catch (TargetInvocationException e) when (e.InnerException is { } inner)
            {
                // Names the exception the game's method threw, not reflection's wrapper.
                throw new ScenarioException($"{name} threw {inner.GetType().Name}: {inner.Message}");
            }
            return;
        }
        throw last ?? new ScenarioException($"arguments do not fit {name}");
    }

    /// <summary>
    /// Turns a word into a value of the wanted type. SetMember and CallMethod both rely on it
    /// throwing ScenarioException for a word that does not fit, which CallMethod takes as a sign to
    /// try the next overload.
    /// </summary>
    object? Convert(string raw, Type type)
    {
        if (type == typeof(string)) return Unquote(raw);
        if (type == typeof(int)) return ParseInt(raw);
        if (type == typeof(float)) return ParseFloat(raw);
        if (type == typeof(double)) return (double)ParseFloat(raw);
        if (type == typeof(bool)) return ParseBool(raw);
        if (typeof(SceneObject).IsAssignableFrom(type)) return ResolveObject(raw);
        if (typeof(Component).IsAssignableFrom(type))
        {
            var v = Resolve(raw);
            // An object given where a component is wanted stands for its first component of that
            // type, so a path can fill such a field or parameter.
            if (v is SceneObject so) v = so.Components.FirstOrDefault(type.IsInstanceOfType);
            if (v != null && type.IsInstanceOfType(v)) return v;
        }
        throw new ScenarioException($"\"{raw}\" is not a {type.Name}");
    }

    /// <summary>
    /// The invariant culture makes a scenario read the same on every machine, with a point as the
    /// decimal sign.
    /// </summary>
    static int ParseInt(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
        ? v : throw new ScenarioException($"\"{s}\" is not a whole number");
    /// <summary>
    /// Infinity and NaN are refused: a NaN would fail every comparison, and an infinite wait or
    /// time scale could not be checked.
    /// </summary>
    static float ParseFloat(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
        ? v : throw new ScenarioException($"\"{s}\" is not a number");
    static bool ParseBool(string s) => s switch
    {
        "true" or "True" => true,
        "false" or "False" => false,
        _ => throw new ScenarioException($"\"{s}\" is not true or false"),
    };
    /// <summary>
    /// Takes off one pair of quotes and only a full pair; a lone quote mark is returned as it is.
    /// </summary>
    public static string Unquote(string s) => s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;

    // --- actions ---------------------------------------------------------------------------------

    void ClickObject(string reference)
    {
        var obj = ResolveObject(reference);
        var clickable = obj.Components.OfType<IClickable>().FirstOrDefault()
            ?? throw new ScenarioException($"{reference} has no button");
        // A click that is refused counts as a failed check, while an object without a button is an
        // error in the scenario and throws.
        Check(clickable.Click(), $"{reference} did not take the click (switched off or not interactable)");
    }

    void MovePlayer(List<string> w)
    {
        if (w.Count != 4 || w[1] != "player" || w[2] != "to") throw new ScenarioException("move takes: move player to X");
        var player = World.FindWithTag("Animal") ?? throw new ScenarioException("no active object tagged \"Animal\"");
        var target = ResolveObject(w[3]);
        // Sets the world position only, so the player keeps its rotation and scale whatever the
        // two objects' parents are.
        player.Transform.Position = target.Transform.Position;
    }

    // --- checks ----------------------------------------------------------------------------------

    void Expect(List<string> w)
    {
        // A malformed expectation throws, and one that does not hold goes through Check. IsKnown
        // has made sure that a second word exists.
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
                    // An object that Alive rejects counts as inactive, whatever its own flag says.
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
                    var lines = World.Log.Lines;
                    int found = -1;
                    for (int i = logMark; i < lines.Count; i++) if (lines[i].Contains(text, StringComparison.Ordinal)) { found = i; break; }
                    Check(found >= 0, $"no log line with \"{text}\" since the last expect log; last: \"{(lines.Count > 0 ? lines[^1] : "")}\"");
                    // Moving past the match makes successive checks follow the log's order. With
                    // lines A, B, C, expecting B sets the mark to 2, so expecting A next fails and
                    // C can still be found, because a failure leaves the mark alone.
                    if (found >= 0) logMark = found + 1;
                    return;
                }
            case "count":
                {
                    if (w.Count != 5) throw new ScenarioException("expect count TYPE >= N");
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
        // Any other second word is a reference to compare. A root object named like one of the
        // cases above, say key, can be reached by quoting it, since the quotes keep it from
        // matching the case.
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
        if (!store.HasKey(key)) { Check(false, $"key {key} is missing"); return; }
        // The quotes choose the comparison: "5" is compared as exact text, a bare 5 as a number.
        if (expected.StartsWith('"')) { var s = store.GetString(key); Check(s == Unquote(expected), $"key {key} is \"{s}\""); return; }
        var v = ParseFloat(expected);
        int i = store.GetInt(key); float f = store.GetFloat(key);
        // An int reading of 0 proves nothing while the float reading is not 0. For a key holding
        // the float 2.5, an expected 0 equals i, but f is 2.5, so the first half fails; the second
        // finds a difference of 2.5 and the check fails as it must.
        bool ok = (i == v && (i != 0 || f == 0)) || MathF.Abs(f - v) <= Tolerance;
        // A key written as an int reads 0 as a float and the other way round; show what it holds.
        Check(ok, $"key {key} is {(f != 0 ? Fmt(f) : i.ToString(CultureInfo.InvariantCulture))}");
    }

    void ExpectValue(string reference, string expected)
    {
        var actual = Resolve(reference);
        // An object is compared by what its first component with a display value shows; without
        // one, or when that value is null, the object itself is compared by its text.
        if (actual is SceneObject so) actual = so.Components.OfType<IHasDisplayValue>().FirstOrDefault()?.DisplayValue ?? actual;
        else if (actual is IHasDisplayValue dv) actual = dv.DisplayValue;
        // The actual value's type decides how the expected word is read. Numbers allow the
        // tolerance, and a word that is no number fails the check without throwing. Booleans, enum
        // names and vectors must match their written form exactly and without quotes; a vector has
        // no spaces, as in (1,2.5,0), because Tokenize would split it.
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
        Check(ok, $"{reference} is {Show(actual)}");
    }

    /// <summary>
    /// Writes a value much as a scenario would, so it can be copied from a failure message. Vector3
    /// must stand before IFormattable, which it also implements, or it would be printed in the
    /// library's layout and not in the one ExpectValue compares with.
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
    /// "R" writes enough digits to read back the same float, so a printed value is not a rounded
    /// one.
    /// </summary>
    static string Fmt(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    static string Fmt(Vector3 v) => $"({Fmt(v.X)},{Fmt(v.Y)},{Fmt(v.Z)})";
}
