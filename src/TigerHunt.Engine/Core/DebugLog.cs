namespace TigerHunt.Engine.Core;

/// The engine's debug log: lines are kept for tests and scenarios, and echoed when asked.
///
/// Only the latest lines are kept, so that a long session cannot fill memory with them: past Capacity
/// (ErrorCapacity for errors) the oldest quarter is dropped. Dropped counts them, so that a reader holding
/// a position in Lines can tell how far its position moved.
public sealed class DebugLog
{
    public const int Capacity = 10_000, ErrorCapacity = 1_000;

    readonly List<string> lines = new();
    readonly List<string> errors = new();
    readonly object gate = new();

    /// Where lines also go (console, a file); null keeps them in memory only.
    public Action<string>? Echo { get; set; }

    public IReadOnlyList<string> Lines { get { lock (gate) return lines.ToArray(); } }
    public IReadOnlyList<string> Errors { get { lock (gate) return errors.ToArray(); } }

    /// How many lines were dropped from the front of Lines so far.
    public long Dropped { get { lock (gate) return dropped; } }
    long dropped;

    /// The kept lines and how many were dropped before the first of them, read together.
    public (IReadOnlyList<string> Lines, long Dropped) Snapshot() { lock (gate) return (lines.ToArray(), dropped); }

    public void Info(string line)
    {
        lock (gate) Keep(line);
        Echo?.Invoke(line);
    }

    public void Warning(string line) => Info("Warning: " + line);

    /// An exception thrown by a handler: logged, kept apart so that tests can fail on it.
    public void Error(string line)
    {
        lock (gate)
        {
            Keep("Error: " + line);
            errors.Add(line);
            if (errors.Count > ErrorCapacity) errors.RemoveRange(0, ErrorCapacity / 4);
        }
        Echo?.Invoke("Error: " + line);
    }

    void Keep(string line)
    {
        lines.Add(line);
        if (lines.Count <= Capacity) return;
        lines.RemoveRange(0, Capacity / 4);
        dropped += Capacity / 4;
    }

    public bool Contains(string fragment) { lock (gate) return lines.Any(l => l.Contains(fragment, StringComparison.Ordinal)); }

    public void ClearErrors() { lock (gate) errors.Clear(); }
}
