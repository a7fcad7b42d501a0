namespace TigerHunt.Engine.Core;

/// The engine's debug log: lines are kept for tests and scenarios, and echoed when asked.
public sealed class DebugLog
{
    readonly List<string> lines = new();
    readonly List<string> errors = new();
    readonly object gate = new();

    /// Where lines also go (console, a file); null keeps them in memory only.
    public Action<string>? Echo { get; set; }

    public IReadOnlyList<string> Lines { get { lock (gate) return lines.ToArray(); } }
    public IReadOnlyList<string> Errors { get { lock (gate) return errors.ToArray(); } }

    public void Info(string line)
    {
        lock (gate) lines.Add(line);
        Echo?.Invoke(line);
    }

    public void Warning(string line) => Info("Warning: " + line);

    /// An exception thrown by a handler: logged, kept apart so that tests can fail on it.
    public void Error(string line)
    {
        lock (gate) { lines.Add("Error: " + line); errors.Add(line); }
        Echo?.Invoke("Error: " + line);
    }

    public bool Contains(string fragment) { lock (gate) return lines.Any(l => l.Contains(fragment, StringComparison.Ordinal)); }

    public void ClearErrors() { lock (gate) errors.Clear(); }
}
