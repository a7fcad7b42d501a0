using System.Globalization;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Storage;

/// The persistent key-value store: integers, floats and strings under case-sensitive keys, held in memory
/// and written to its file at the end of each frame that changed it.
///
/// The file is replaced atomically: the new contents go to a temp file in the same folder (created anew, so
/// that a link planted under its name is never followed), which is flushed to disk and renamed over the old
/// file; the folder is flushed after the rename where the platform allows. Before the rename the old file
/// gets a second name, the backup, so the backup is always a complete earlier state. A process killed at any
/// moment therefore leaves either the old or the new state on disk, never a mix.
///
/// Only bad contents are treated as corruption and moved aside. A save that cannot be read at all (no
/// permission, an I/O error) may still hold the player's progress, so its files are left alone and nothing is
/// written this run. A write that fails stays pending and is retried with a growing pause, and once more at
/// exit. Problems are logged (one line each) and never thrown: the game keeps running on the values in
/// memory. Like the rest of the world it is used from the main thread only.
public sealed class KeyValueStore
{
    public const string FileName = "store.dat";
    /// How many moved-aside copies of each file are kept for inspection.
    public const int KeptAside = 3;
    /// The pause after the first failed write, doubled after each further failure up to MaxRetryPause.
    public const double FirstRetryPause = 0.5, MaxRetryPause = 8;

    readonly Dictionary<string, StoredValue> values;
    readonly DebugLog? log;
    readonly string? dir, filePath, tempPath, backupPath;
    readonly HashSet<string> refusedKeys = new(StringComparer.Ordinal);
    byte[] buffer = Array.Empty<byte>();
    bool unsaved;
    int failures;
    double nextAttempt, lastNow;
    bool backupWarned;
    string? notSavingBecause;
    long stateSize = StoreFormat.EmptySize;

    KeyValueStore(Dictionary<string, StoredValue> values, DebugLog? log, string? dir)
    {
        this.values = values;
        this.log = log;
        if (dir == null) return;
        this.dir = dir;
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

    /// False when this run writes nothing: a memory store, or a save that could not be read.
    public bool Saves => filePath != null && notSavingBecause == null;

    /// The largest state the writer produces: what the reader accepts. Tests lower it.
    internal long SizeLimit { get; set; } = StoreFormat.MaxFileSize;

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

    /// True while values set in memory are not yet in the file (a failed write keeps it true).
    public bool Changed => unsaved;

    /// Successful file writes so far (tests look at it to see that unchanged frames write nothing).
    internal int FilesWritten { get; private set; }

    /// Writes tried so far, failed ones included.
    internal int WriteAttempts { get; private set; }

    /// Writes that were followed by a successful flush of the folder.
    internal int FoldersFlushed { get; private set; }

    /// The end-of-frame write: writes if something is unsaved, unless an earlier write failed and its pause
    /// (real seconds since that failure) has not run out yet.
    public void FlushIfDue(double realTime)
    {
        lastNow = realTime;
        if (!unsaved || (failures > 0 && realTime < nextAttempt)) return;
        Write();
    }

    /// Writes now if anything is unsaved, whatever the pause after a failure (tests, tools).
    public void FlushIfChanged()
    {
        if (unsaved) Write();
    }

    /// The last write at exit; says so when the latest changes could not be saved.
    public void FlushAtExit()
    {
        if (!unsaved || !Saves) return;
        Write();
        if (unsaved) log?.Warning($"Key-value store: the last changes could not be written to {filePath} before exit.");
    }

    void Write()
    {
        if (filePath == null || notSavingBecause != null) { unsaved = false; return; }
        WriteAttempts++;
        try
        {
            WriteFile();
            FilesWritten++;
            unsaved = false;
            if (failures > 0) log?.Info($"Key-value store: {filePath} written again.");
            failures = 0;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            TryDelete(tempPath!);
            if (failures == 0)
                log?.Info($"Key-value store: could not write {filePath} ({e.Message}); values are kept in memory and the write is retried.");
            failures++;
            nextAttempt = lastNow + Math.Min(FirstRetryPause * Math.Pow(2, failures - 1), MaxRetryPause);
        }
    }

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing back the value a key already holds (the game does so for its wallet on every display)
        // must not cost a file write.
        bool had = values.TryGetValue(key, out var old);
        if (had && old.SameAs(value)) return;
        // A state the reader would refuse must never reach the file: the good file would be replaced by one
        // that loses everything at the next start.
        long size = stateSize + StoreFormat.EntrySize(key, value) - (had ? StoreFormat.EntrySize(key, old) : 0);
        if (size > SizeLimit)
        {
            if (refusedKeys.Add(key))
                log?.Warning($"Key-value store: the value of \"{Clip(key)}\" is refused: the store would grow past {SizeLimit} bytes; the key keeps its previous value.");
            return;
        }
        stateSize = size;
        values[key] = value;
        unsaved = true;
    }

    static string Clip(string key) => key.Length <= 60 ? key : key[..60] + "...";

    void WriteFile()
    {
        int length = StoreFormat.Write(values, ref buffer);
        // A data folder removed while the game runs is made again rather than failing every later write.
        Directory.CreateDirectory(dir!);
        // CreateNew fails on anything already there, a link included, instead of following it. What a killed
        // write left behind is removed first (File.Delete removes a link itself, never what it points to).
        File.Delete(tempPath!);
        using (var stream = new FileStream(tempPath!, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(buffer, 0, length);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(filePath)) KeepBackup();
        File.Move(tempPath!, filePath!, overwrite: true);
        if (NativeFiles.TryFlushFolder(dir!)) FoldersFlushed++;
    }

    /// Gives the file about to be replaced its second name, the backup. A backup that cannot be made (a
    /// folder in its place, a file system without links) is reported once and never stops the write.
    void KeepBackup()
    {
        try
        {
            // A real folder may hold something of the player's and stays; a link is only a name and is replaced.
            if (Directory.Exists(backupPath) && new FileInfo(backupPath!).LinkTarget == null) throw new IOException("a folder is in its place");
            File.Delete(backupPath!);
            if (NativeFiles.Available) NativeFiles.HardLink(filePath!, backupPath!);
            else File.Copy(filePath!, backupPath!);
            backupWarned = false;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            if (!backupWarned)
                log?.Info($"Key-value store: cannot keep the backup {backupPath} ({e.Message}); the store is still written.");
            backupWarned = true;
        }
    }

    void Load()
    {
        // A temp file is only ever a write that did not finish: the main file still holds the state before it.
        TryDelete(tempPath!);

        var main = ReadFile(filePath!);
        if (main.Status == ReadStatus.Good) { Adopt(main.Values!); return; }
        if (main.Status == ReadStatus.Unreadable)
        {
            StopSaving($"Key-value store: cannot read {filePath} ({main.Problem})", TryBackupInMemory());
            return;
        }

        string whatHappened;
        if (main.Status == ReadStatus.Missing)
        {
            if (!File.Exists(backupPath) && !Directory.Exists(backupPath)) return; // a fresh data folder
            whatHappened = $"Key-value store: {filePath} is missing";
        }
        else
            whatHappened = $"Key-value store: {filePath} is unusable ({main.Problem}); {MoveAside(filePath!)}";

        var backup = ReadFile(backupPath!);
        switch (backup.Status)
        {
            case ReadStatus.Good:
                Adopt(backup.Values!);
                unsaved = true; // rewrite the main file from the backup at the end of the first frame
                log?.Info($"{whatHappened}; loaded the backup {backupPath} ({backup.Values!.Count} keys).");
                break;
            case ReadStatus.Missing:
                log?.Info($"{whatHappened}; no backup exists; starting with an empty store.");
                break;
            case ReadStatus.Bad:
                log?.Info($"{whatHappened}; the backup {backupPath} is unusable too ({backup.Problem}), {MoveAside(backupPath!)}; starting with an empty store.");
                break;
            default:
                StopSaving($"{whatHappened}; the backup {backupPath} cannot be read ({backup.Problem})", "");
                break;
        }
    }

    /// Where the main file cannot be read, the backup's values (if it reads well) are better than nothing
    /// for this run; they are never written anywhere.
    string TryBackupInMemory()
    {
        var backup = ReadFile(backupPath!);
        if (backup.Status != ReadStatus.Good) return "";
        Adopt(backup.Values!);
        return $"; playing on the backup's {backup.Values!.Count} keys";
    }

    void StopSaving(string what, string values)
    {
        notSavingBecause = what;
        log?.Warning($"{what}. The saved files are left as they are and nothing is saved this run{values}.");
    }

    void Adopt(Dictionary<string, StoredValue> loaded)
    {
        foreach (var (k, v) in loaded)
        {
            values[k] = v;
            stateSize += StoreFormat.EntrySize(k, v);
        }
    }

    enum ReadStatus { Missing, Good, Bad, Unreadable }

    readonly record struct ReadResult(ReadStatus Status, Dictionary<string, StoredValue>? Values, string Problem);

    /// Reads and checks one file. Bad means its contents are wrong; Unreadable that the system would not
    /// hand them over, which says nothing about them.
    static ReadResult ReadFile(string path)
    {
        try
        {
            if (Directory.Exists(path)) return new(ReadStatus.Bad, null, "it is a folder, not a file");
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Read to the end rather than trusting the reported length: a special file reports none.
            var bytes = new MemoryStream();
            var chunk = new byte[64 * 1024];
            long offset = 0;
            for (int n; (n = RandomAccess.Read(handle, chunk, offset)) > 0; offset += n)
            {
                if (offset + n > StoreFormat.MaxFileSize) return new(ReadStatus.Bad, null, "the file is implausibly large (over " + StoreFormat.MaxFileSize + " bytes)");
                bytes.Write(chunk, 0, n);
            }
            var values = StoreFormat.TryRead(bytes.GetBuffer().AsSpan(0, (int)bytes.Length), out var problem);
            return values != null ? new(ReadStatus.Good, values, "") : new(ReadStatus.Bad, null, problem);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(ReadStatus.Missing, null, "");
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return new(ReadStatus.Unreadable, null, e.Message);
        }
    }

    /// Renames a bad file out of the way, keeping the last few for inspection; says what was done.
    static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return $"could not move it aside ({e.Message})";
        }
        PruneAside(path);
        return $"moved it to {target}";
    }

    /// Removes all but the newest KeptAside moved-aside copies of one file.
    static void PruneAside(string path)
    {
        try
        {
            var prefix = Path.GetFileName(path) + ".corrupt-";
            var old = Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, prefix + "*")
                .Select(p => (Path: p, Order: AsideOrder(Path.GetFileName(p)[prefix.Length..])))
                .OrderByDescending(a => a.Order.Stamp, StringComparer.Ordinal).ThenByDescending(a => a.Order.N)
                .Skip(KeptAside);
            foreach (var (p, _) in old)
            {
                if (Directory.Exists(p) && !File.GetAttributes(p).HasFlag(FileAttributes.ReparsePoint)) Directory.Delete(p, recursive: true);
                else File.Delete(p);
            }
        }
        catch (Exception e) when (IsFileProblem(e)) { }
    }

    /// "20240101T120000Z-2" sorts by its stamp, then by the number after it (none counts as 0).
    static (string Stamp, int N) AsideOrder(string suffix)
    {
        int dash = suffix.IndexOf('-');
        if (dash < 0) return (suffix, 0);
        return (suffix[..dash], int.TryParse(suffix.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0);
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
