using System.Reflection;

namespace TigerHunt.Engine.Hosting;

/// The scenario steps a world knows besides the runner's own (load, wait, frames, key, call, set, click,
/// move and the field, store, log and scene checks). Each layer adds the steps of what it owns when it is
/// set up: the input system its key and pointer steps, the phone service stand-ins their ad, toast and
/// connection steps, the game whatever it adds. A keyword is one word, or two ("expect toast"); a
/// two-word keyword is looked up first.
public sealed class ScenarioStepTable
{
    /// Carries out a step: `args` are the words after the keyword. It checks with runner.Check(...) and
    /// reports a line it cannot carry out by throwing ScenarioException.
    public delegate void Handler(ScenarioRunner runner, IReadOnlyList<string> args);

    readonly Dictionary<string, Handler> handlers = new();

    public IReadOnlyCollection<string> Keywords => handlers.Keys;

    /// Adds a step; a later one with the same keyword takes its place.
    public void Add(string keyword, Handler handler) => handlers[keyword] = handler;

    /// Adds each static method of `owner` marked [ScenarioStep].
    public void AddFrom(Type owner)
    {
        foreach (var m in owner.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            if (m.GetCustomAttribute<ScenarioStepAttribute>() is { } a)
                Add(a.Keyword, m.CreateDelegate<Handler>());
    }

    /// The step that the words begin with, and how many words its keyword takes.
    public bool TryFind(IReadOnlyList<string> words, out Handler handler, out int keywordWords)
    {
        keywordWords = 2;
        if (words.Count >= 2 && handlers.TryGetValue(words[0] + " " + words[1], out handler!)) return true;
        keywordWords = 1;
        if (words.Count >= 1 && handlers.TryGetValue(words[0], out handler!)) return true;
        handler = null!;
        return false;
    }
}
