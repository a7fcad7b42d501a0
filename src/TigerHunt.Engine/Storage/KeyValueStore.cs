using System.Globalization;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Storage;

/// The persistent key-value store: integers, floats and strings under case-sensitive keys, held in memory
/// and written to its file at the end of each frame that changed it.
///
/// The file is replaced atomically: the new contents go to a temp file in the same folder, which is flushed
/// to disk and then renamed over the old file, whose previous contents become the backup. A process killed
/// at any moment therefore leaves either the old or the new state on disk, never a mix. Problems with the
/// file or the folder are logged (one line each) and never thrown: the game keeps running on the values in
/// memory. Like the rest of the world it is used from the main thread only.
public sealed class KeyValueStore
{
    public const string FileName = "store.dat";

    readonly Dictionary<string, StoredValue> values;
    readonly DebugLog? log;
    readonly string? filePath, tempPath, backupPath;
    byte[] buffer = Array.Empty<byte>();
    bool changed;
    bool writeFailing;

    KeyValueStore(Dictionary<string, StoredValue> values, DebugLog? log, string? dir)
    {
        this.values = values;
        this.log = log;
        if (dir == null) return;
        filePath = Path.Combine(dir, FileName);
        tempPath = filePath + ".tmp";
        backupPath = filePath + ".bak";
    }

    /// Opens the store of a data folder, or an in-memory store when the folder is null.
    public static KeyValueStore Open(string? dataDir, DebugLog log)
    {
        if (dataDir == null) return new KeyValueStore(new(StringComparer.Ordinal), log, null);

        string dir;
        try
        {
            dir = Path.GetFullPath(dataDir);
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            log.Info($"Key-value store: cannot use the data folder {dataDir} ({e.Message}); keeping values in memory only this run.");
            return new KeyValueStore(new(StringComparer.Ordinal), log, null);
        }

        var store = new KeyValueStore(new(StringComparer.Ordinal), log, dir);
        store.Load();
        return store;
    }

    /// The file this store is written to; null when it lives in memory only.
    public string? FilePath => filePath;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == ValueKind.Int ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == ValueKind.Float ? BitConverter.Int32BitsToSingle(v.Bits) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == ValueKind.String ? v.Text! : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new StoredValue(ValueKind.Int, value, null));
    public void SetFloat(string key, float value) => Set(key, new StoredValue(ValueKind.Float, BitConverter.SingleToInt32Bits(value), null));
    public void SetString(string key, string value) => Set(key, new StoredValue(ValueKind.String, 0, value ?? ""));

    /// True when a value was set since the last write of the file (or the last attempt at one).
    public bool Changed => changed;

    /// Successful file writes so far (tests look at it to see that unchanged frames write nothing).
    internal int FilesWritten { get; private set; }

    /// Writes the file if any value changed since the last write. A failed write is logged once, the values
    /// stay in memory and the next change tries again.
    public void FlushIfChanged()
    {
        if (!changed) return;
        changed = false;
        if (filePath == null) return;
        try
        {
            WriteFile();
            FilesWritten++;
            if (writeFailing)
            {
                writeFailing = false;
                log?.Info($"Key-value store: {filePath} written again.");
            }
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            TryDelete(tempPath!);
            if (!writeFailing)
                log?.Info($"Key-value store: could not write {filePath} ({e.Message}); values are kept in memory and the next change retries.");
            writeFailing = true;
        }
    }

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing back the value a key already holds (the game does so for its wallet on every display)
        // must not cost a file write.
        if (values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        values[key] = value;
        changed = true;
    }

    void WriteFile()
    {
        int length = StoreFormat.Write(values, ref buffer);
        using (var stream = new FileStream(tempPath!, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(buffer, 0, length);
            stream.Flush(flushToDisk: true);
        }
        // Replace keeps the old file as the backup and renames the temp file over it in one step; the main
        // file is never absent or partly written.
        if (File.Exists(filePath)) File.Replace(tempPath!, filePath!, backupPath, ignoreMetadataErrors: true);
        else File.Move(tempPath!, filePath!);
    }

    void Load()
    {
        // A temp file is only ever a write that did not finish: the main file still holds the state before it.
        TryDelete(tempPath!);

        var main = ReadFile(filePath!, out string mainProblem);
        if (main != null) { Adopt(main); return; }

        bool mainMissing = mainProblem.Length == 0;
        string whatHappened;
        if (mainMissing)
        {
            if (!File.Exists(backupPath) && !Directory.Exists(backupPath)) return; // a fresh data folder
            whatHappened = $"Key-value store: {filePath} is missing";
        }
        else
            whatHappened = $"Key-value store: {filePath} is unusable ({mainProblem}); {MoveAside(filePath!)}";

        var backup = ReadFile(backupPath!, out string backupProblem);
        if (backup != null)
        {
            Adopt(backup);
            changed = true; // rewrite the main file from the backup at the end of the first frame
            log?.Info($"{whatHappened}; loaded the backup {backupPath} ({backup.Count} keys).");
        }
        else if (backupProblem.Length == 0)
            log?.Info($"{whatHappened}; no backup exists; starting with an empty store.");
        else
            log?.Info($"{whatHappened}; the backup {backupPath} is unusable too ({backupProblem}), {MoveAside(backupPath!)}; starting with an empty store.");
    }

    void Adopt(Dictionary<string, StoredValue> loaded)
    {
        foreach (var (k, v) in loaded) values[k] = v;
    }

    /// Reads and checks one file. Null with an empty problem means the file does not exist.
    static Dictionary<string, StoredValue>? ReadFile(string path, out string problem)
    {
        problem = "";
        try
        {
            if (Directory.Exists(path)) { problem = "it is a folder, not a file"; return null; }
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            if (info.Length > StoreFormat.MaxFileSize) { problem = $"the file is implausibly large ({info.Length} bytes)"; return null; }
            return StoreFormat.TryRead(File.ReadAllBytes(path), out problem);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            problem = "unreadable: " + e.Message;
            return null;
        }
    }

    /// Renames a bad file out of the way, keeping it for inspection; says what was done.
    static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return $"moved it to {target}";
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (IsFileProblem(e)) { }
    }

    static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException or InvalidOperationException;
}
