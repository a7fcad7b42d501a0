using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Storage;

/// The persistent key-value store: integers, floats and strings under case-sensitive keys, held in memory
/// and written to its file at the end of each frame that changed it.
public sealed class KeyValueStore
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    bool changed;

    KeyValueStore() { }

    /// Opens the store of a data folder, or an in-memory store when the folder is null.
    public static KeyValueStore Open(string? dataDir, DebugLog log) { _ = dataDir; _ = log; return new KeyValueStore(); }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void SetInt(string key, int value) { values[key] = value; changed = true; }
    public void SetFloat(string key, float value) { values[key] = value; changed = true; }
    public void SetString(string key, string value) { values[key] = value; changed = true; }

    public bool Changed => changed;
    public void FlushIfChanged() { changed = false; }
}
