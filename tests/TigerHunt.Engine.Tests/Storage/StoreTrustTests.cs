/*
 * Prepares a data folder, gets in the way of its main, backup or temp file, then flushes a store
 * and looks at the values, the log, the write counters and the bytes on disk. FlushIfDue is handed
 * the time in seconds by the test, so pauses are tested without waiting, while FlushAtExit takes
 * no time at all. WriteGood, ReadAsStore and Snapshot set up and compare the files. The last test
 * goes through World, where the first game to take the data folder is the one that saves.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Storage;

namespace TigerHunt.Engine.Tests.Storage;

/// The store's rules for situations that are not corruption: saves that cannot be read, writes that fail,
/// a folder that disappears, a backup that cannot be made, planted links, oversized states, a second game.
public class StoreTrustTests
{
    /// <summary>
    /// Goes through the store itself, so a second call on the same folder also turns the first
    /// call's file into the backup.
    /// </summary>
    static void WriteGood(string dir, int coins)
    {
        var store = KeyValueStore.Open(dir, new DebugLog());
        store.SetInt("Coins", coins);
        store.FlushIfChanged();
    }

    /// Opens a copy of one file as the main file of a fresh folder.
    internal static KeyValueStore ReadAsStore(string file)
    {
        // The scratch folder is disposed before the caller gets the store, so the result is good
        // for reading values only.
        using var scratch = new TempFolder();
        File.Copy(file, scratch.File(KeyValueStore.FileName));
        var log = new DebugLog();
        var store = KeyValueStore.Open(scratch.Path, log);
        // A damaged file would be logged and come back as an empty store, so it fails here rather
        // than as a puzzling zero in the caller.
        Assert.Empty(log.Lines);
        return store;
    }

    /// <summary>
    /// Maps the names of the files directly in the folder to their bytes. The lock file is left out
    /// because it belongs to the running game, not to the saved state.
    /// </summary>
    static Dictionary<string, byte[]> Snapshot(string dir) =>
        Directory.GetFiles(dir).Where(p => Path.GetFileName(p) != DataFolderLock.FileName).ToDictionary(p => Path.GetFileName(p), p => File.ReadAllBytes(p));

    /// Ways a save can be unreadable without its contents being wrong. Each makes the main file (and, for
    /// the folder, everything in it) unreadable, and returns an undo; null when this process may read it
    /// anyway (root ignores file modes), so that the case cannot be made here.
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    static Func<string, Action?> Unreadable(string how) => how switch
    {
        "file without read permission" => dir =>
        {
            var main = Path.Combine(dir, "store.dat");
            File.SetUnixFileMode(main, UnixFileMode.None);
            return () => File.SetUnixFileMode(main, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        },
        "folder that cannot be searched" => dir =>
        {
            // Without the execute bit no file in the folder can be opened by name, so the main
            // file and the backup are lost together.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return () => File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        },
        // Reading the process's own memory at offset 0 fails with an I/O error, for root too.
        "I/O error while reading" => dir =>
        {
            // The real file waits under another name. The undo has to delete the link first, since
            // File.Move does not overwrite an existing file here.
            var main = Path.Combine(dir, "store.dat");
            File.Move(main, main + ".real");
            File.CreateSymbolicLink(main, "/proc/self/mem");
            return () => { File.Delete(main); File.Move(main + ".real", main); };
        },
        _ => throw new ArgumentException(how),
    };

    /// <summary>
    /// Tries the read instead of looking at modes, because root gets past those. Other exceptions
    /// are let through.
    /// </summary>
    static bool CanRead(string path)
    {
        try { File.ReadAllBytes(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// An unreadable main file may still hold good values, so the store must neither move it aside
    /// nor write over it, and it turns saving off for the run. The unsearchable folder has only a
    /// row with a backup, since that backup cannot be read either.
    /// </summary>
    [Theory]
    [InlineData("file without read permission", false)]
    [InlineData("file without read permission", true)]
    [InlineData("folder that cannot be searched", true)]
    [InlineData("I/O error while reading", false)]
    [InlineData("I/O error while reading", true)]
    public void A_save_that_cannot_be_read_is_left_alone_and_nothing_is_written_over_it(string how, bool withBackup)
    {
        if (!OperatingSystem.IsLinux()) { Assert.Skip("The fixtures need Linux file modes and /proc."); return; } // the platform analyzer does not know that Skip throws
        using var dir = new TempFolder();
        WriteGood(dir.Path, 7);
        WriteGood(dir.Path, 99); // 99 in the main file, 7 in the backup
        if (!withBackup) File.Delete(dir.File("store.dat.bak"));
        var before = Snapshot(dir.Path);

        var undo = Unreadable(how)(dir.Path)!;
        try
        {
            if (CanRead(dir.File("store.dat")))
                Assert.Skip($"This process reads the file anyway (running with privileges that ignore file modes); \"{how}\" cannot be made here.");
            var log = new DebugLog();
            var store = KeyValueStore.Open(dir.Path, log);

            var line = Assert.Single(log.Lines);
            Assert.StartsWith("Warning: Key-value store: cannot read " + dir.File("store.dat"), line);
            Assert.Contains("nothing is saved this run", line);
            Assert.False(store.Saves);
            // The backup's values are played on when it can be read; otherwise the store starts empty.
            bool backupReadable = withBackup && how != "folder that cannot be searched";
            // Never 99: that value sits in the file that cannot be read.
            Assert.Equal(backupReadable ? 7 : 0, store.GetInt("Coins"));

            // The game goes on in memory and writes nothing, at the end of a frame or at exit.
            store.SetInt("Coins", 5);
            store.FlushIfDue(10);
            store.FlushAtExit();
            Assert.Equal(5, store.GetInt("Coins"));
            Assert.Equal(0, store.FilesWritten);
            Assert.Single(log.Lines);
        }
        finally { undo(); }

        // Compared after the undo, which makes the files readable again. The names are checked as
        // well as the bytes, so a stray temp or moved-aside file would show.
        Assert.Equal(before.Keys.Order(), Snapshot(dir.Path).Keys.Order());
        foreach (var (name, bytes) in Snapshot(dir.Path)) Assert.Equal(before[name], bytes);
        Assert.Equal(99, KeyValueStore.Open(dir.Path, new DebugLog()).GetInt("Coins"));
    }

    /// <summary>
    /// The main file's contents are bad, so it is moved aside, but the backup is merely unreadable
    /// and may be good. Saving stops although the main path is now free, which leaves the backup
    /// for a later run.
    /// </summary>
    [Fact]
    public void A_bad_main_file_with_an_unreadable_backup_is_moved_aside_but_the_backup_is_kept_and_never_replaced()
    {
        if (!OperatingSystem.IsLinux()) { Assert.Skip("The fixture needs /proc."); return; } // the platform analyzer does not know that Skip throws
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("store.dat"), [1, 2, 3]);
        File.CreateSymbolicLink(dir.File("store.dat.bak"), "/proc/self/mem");

        var log = new DebugLog();
        var store = KeyValueStore.Open(dir.Path, log);
        var line = Assert.Single(log.Lines);
        Assert.Contains("moved it to", line);
        Assert.Contains("the backup " + dir.File("store.dat.bak") + " cannot be read", line);
        store.SetInt("Coins", 1);
        store.FlushAtExit();
        Assert.Equal(0, store.FilesWritten);
        Assert.Equal("/proc/self/mem", new FileInfo(dir.File("store.dat.bak")).LinkTarget);
    }

    /// <summary>
    /// The pause doubles from 0.5 s up to 8 s and is reset by a success. FlushIfDue goes by the
    /// time it is given, so removing the cause does not bring the next attempt forward.
    /// </summary>
    [Fact]
    public void A_failed_write_is_retried_after_growing_pauses_and_goes_out_once_the_cause_is_gone()
    {
        using var dir = new TempFolder();
        var blocker = dir.File("store.dat.tmp");
        Directory.CreateDirectory(blocker);
        var log = new DebugLog();
        var store = KeyValueStore.Open(dir.Path, log);
        store.SetInt("Coins", 1);

        // Frames of 50 ms for 20 s, the write blocked throughout: attempts at 0, then 0.5, 1, 2, 4, 8, 8 s later.
        var attempts = new List<double>();
        // Holds the number of attempts seen so far; a change after a frame means that this frame
        // tried to write.
        int failedBefore = 0;
        for (int frame = 0; frame <= 400; frame++)
        {
            double now = frame * 0.05;
            int linesBefore = log.Lines.Count;
            store.FlushIfDue(now);
            if (store.WriteAttempts != failedBefore) { attempts.Add(Math.Round(now, 2)); failedBefore = store.WriteAttempts; }
            Assert.True(log.Lines.Count <= 1, "a failing write is reported once");
        }
        // Each entry is the one before plus its pause: 0.5 + 1 = 1.5, then + 2 = 3.5, + 4 = 7.5
        // and + 8 = 15.5. The next would be 23.5, past the loop's end at 20.
        Assert.Equal(new[] { 0, 0.5, 1.5, 3.5, 7.5, 15.5 }, attempts);
        Assert.Equal(0, store.FilesWritten);

        Directory.Delete(blocker);
        store.FlushIfDue(20.0);
        Assert.Equal(0, store.FilesWritten); // the pause after the attempt at 15.5 s runs to 23.5 s
        store.FlushIfDue(23.5);
        Assert.Equal(1, store.FilesWritten);
        Assert.Contains("written again", log.Lines[^1]);

        // After a success the next change is written at the next frame's end again.
        store.SetInt("Coins", 2);
        store.FlushIfDue(23.55);
        Assert.Equal(2, store.FilesWritten);
    }

    /// <summary>
    /// At exit there is no later frame to retry in, so the last write is tried at once. If it fails
    /// as well, the last changes are lost and the log must say so.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_exit_write_ignores_the_pause_and_says_so_when_it_fails(bool causeGone, int written)
    {
        using var dir = new TempFolder();
        var blocker = dir.File("store.dat.tmp");
        Directory.CreateDirectory(blocker);
        var log = new DebugLog();
        var store = KeyValueStore.Open(dir.Path, log);
        store.SetInt("Coins", 3);
        store.FlushIfDue(0);
        if (causeGone) Directory.Delete(blocker);

        store.FlushAtExit(); // still inside the pause after the failure at 0 s
        Assert.Equal(written, store.FilesWritten);
        if (causeGone) Assert.Equal(3, KeyValueStore.Open(dir.Path, new DebugLog()).GetInt("Coins"));
        else Assert.Contains("the last changes could not be written", log.Lines[^1]);
    }

    /// <summary>
    /// The second write has to make the folder, not only the file, and does so without a log line.
    /// </summary>
    [Fact]
    public void A_data_folder_deleted_during_play_is_made_again_before_the_next_write()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var log = new DebugLog();
        var store = KeyValueStore.Open(data, log);
        store.SetInt("Coins", 1);
        store.FlushIfDue(0);
        Directory.Delete(data, recursive: true);

        store.SetInt("Coins", 2);
        store.FlushIfDue(1);
        Assert.Empty(log.Lines);
        Assert.Equal(2, KeyValueStore.Open(data, new DebugLog()).GetInt("Coins"));
    }

    /// <summary>
    /// The backup is a help, not a condition: each of the four writes must succeed whatever stands
    /// in its place.
    /// </summary>
    [Theory]
    [InlineData("empty folder")]
    [InlineData("folder with a file inside")]
    [InlineData("link to a folder elsewhere")]
    [InlineData("link to a file elsewhere")]
    public void A_backup_path_that_cannot_be_replaced_never_stops_the_writes(string how)
    {
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        var bak = dir.File("store.dat.bak");
        var outside = elsewhere.File("victim");
        // Gives the first write below a main file to back up. File.Delete does not mind when there
        // is no backup yet.
        WriteGood(dir.Path, 0);
        File.Delete(bak);
        switch (how)
        {
            case "empty folder": Directory.CreateDirectory(bak); break;
            case "folder with a file inside": Directory.CreateDirectory(bak); File.WriteAllText(Path.Combine(bak, "inside"), "x"); break;
            case "link to a folder elsewhere": Directory.CreateDirectory(outside); File.CreateSymbolicLink(bak, outside); break;
            case "link to a file elsewhere": File.WriteAllText(outside, "not ours"); File.CreateSymbolicLink(bak, outside); break;
        }

        var log = new DebugLog();
        var store = KeyValueStore.Open(dir.Path, log);
        for (int i = 1; i <= 4; i++)
        {
            store.SetInt("Coins", i);
            store.FlushIfDue(i);
        }
        Assert.Equal(4, store.FilesWritten);
        Assert.Equal(4, KeyValueStore.Open(dir.Path, new DebugLog()).GetInt("Coins"));

        bool folder = how.Contains("folder with") || how == "empty folder";
        // A folder in the backup's place stays (it may be the player's); the write goes on and says once why
        // it has no fresh backup. A link in its place is replaced itself, and what it pointed to is untouched.
        Assert.Equal(folder ? 1 : 0, log.Lines.Count);
        if (folder)
        {
            Assert.Contains("cannot keep the backup", log.Lines[0]);
            Assert.True(Directory.Exists(bak));
            if (how == "folder with a file inside") Assert.Equal("x", File.ReadAllText(Path.Combine(bak, "inside")));
        }
        else
        {
            Assert.Equal(3, ReadAsStore(bak).GetInt("Coins")); // the state before the last write
            if (how == "link to a file elsewhere") Assert.Equal("not ours", File.ReadAllText(outside));
            else Assert.Empty(Directory.GetFileSystemEntries(outside));
        }
    }

    [Theory]
    [InlineData("link to a file elsewhere")]
    [InlineData("link to a missing file elsewhere")]
    public void A_link_planted_at_the_temp_file_is_never_followed(string how)
    {
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        var outside = elsewhere.File("victim");
        if (how == "link to a file elsewhere") File.WriteAllText(outside, "not ours");
        var log = new DebugLog();
        var store = KeyValueStore.Open(dir.Path, log);
        // Planted after the open, because opening removes a leftover temp file.
        File.CreateSymbolicLink(dir.File("store.dat.tmp"), outside);

        store.SetInt("Coins", 9);
        store.FlushIfDue(0);

        Assert.Equal(1, store.FilesWritten);
        Assert.Equal(9, KeyValueStore.Open(dir.Path, new DebugLog()).GetInt("Coins"));
        // Writing through the link would change the target, or create it where it was missing.
        if (how == "link to a file elsewhere") Assert.Equal("not ours", File.ReadAllText(outside));
        else Assert.False(File.Exists(outside));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A state over the limit could not be read back, so the value is refused before it enters the
    /// store: the old value stays and nothing becomes pending.
    /// </summary>
    [Fact]
    public void A_value_that_would_make_the_state_larger_than_the_reader_accepts_is_refused()
    {
        using var dir = new TempFolder();
        var log = new DebugLog();
        var store = KeyValueStore.Open(dir.Path, log);
        Assert.Equal(StoreFormat.MaxFileSize, store.SizeLimit); // the writer's limit is the reader's
        store.SizeLimit = 2000;
        store.SetString("name", "short");
        store.SetInt("Coins", 5);
        store.FlushIfDue(0);

        store.SetString("name", new string('x', 1000)); // 2 bytes a character: over the limit
        store.SetString("name", new string('y', 1000));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Warning: Key-value store: the value of \"name\" is refused", line);
        Assert.Equal("short", store.GetString("name"));
        Assert.False(store.Changed);

        // Smaller values still go in, and the file stays good.
        store.SetString("name", new string('z', 500));
        store.FlushIfDue(1);
        var again = KeyValueStore.Open(dir.Path, new DebugLog());
        Assert.Equal(new string('z', 500), again.GetString("name"));
        Assert.Equal(5, again.GetInt("Coins"));
    }

    /// <summary>
    /// Age goes by the stamp and then by the number after it, compared as a number: -10 is newer
    /// than -2, though as text it would sort before it.
    /// </summary>
    [Fact]
    public void Moved_aside_files_are_kept_to_the_last_few()
    {
        using var dir = new TempFolder();
        string[] older = ["20200101T000000Z", "20200101T000000Z-1", "20200101T000000Z-2", "20200101T000000Z-10", "20190101T000000Z"];
        foreach (var stamp in older) File.WriteAllText(dir.File("store.dat.corrupt-" + stamp), stamp);
        File.WriteAllText(dir.File("store.dat.bak.corrupt-20100101T000000Z"), "a moved-aside backup, counted apart");
        // The bad main file makes the open below move a sixth one aside, and the older ones are
        // then thinned out.
        File.WriteAllBytes(dir.File("store.dat"), [1, 2, 3]);

        KeyValueStore.Open(dir.Path, new DebugLog());

        var kept = Directory.GetFiles(dir.Path, "store.dat.corrupt-*").Select(p => Path.GetFileName(p)[("store.dat.corrupt-".Length)..]).ToList();
        Assert.Equal(KeyValueStore.KeptAside, kept.Count);
        Assert.Contains(kept, s => s.StartsWith("20", StringComparison.Ordinal) && string.CompareOrdinal(s, "2021") > 0); // today's
        Assert.Contains("20200101T000000Z-10", kept);
        Assert.Contains("20200101T000000Z-2", kept);
        Assert.True(File.Exists(dir.File("store.dat.bak.corrupt-20100101T000000Z")));
    }

    /// <summary>
    /// On POSIX systems a renamed file can be lost in a power cut until its folder is flushed as
    /// well, so one folder flush is expected per write, and none on Windows.
    /// </summary>
    [Fact]
    public void Each_write_is_followed_by_a_flush_of_the_folder_where_the_platform_allows()
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.Open(dir.Path, new DebugLog());
        // The first round stores 0 under a missing key, and this counts as a change although
        // GetInt would have given 0 anyway.
        for (int i = 0; i < 3; i++) { store.SetInt("Coins", i); store.FlushIfDue(i); }
        Assert.Equal(3, store.FilesWritten);
        Assert.Equal(OperatingSystem.IsWindows() ? 0 : 3, store.FoldersFlushed);
    }

    /// <summary>
    /// The first World holds the folder until it is disposed; the second one keeps its values in
    /// memory only.
    /// </summary>
    [Fact]
    public void A_second_game_on_the_same_data_folder_saves_nothing_and_touches_none_of_the_first_ones_files()
    {
        using var dir = new TempFolder();
        var first = new World(new WorldOptions { DataDir = dir.Path });
        first.Store.SetInt("Coins", 10);
        first.Step();
        // An ordinary open would remove this leftover temp file, so its survival shows that the
        // second game did not open the store there.
        File.WriteAllText(dir.File("store.dat.tmp"), "the first game's write in progress");
        var before = Snapshot(dir.Path);

        var second = new World(new WorldOptions { DataDir = dir.Path });
        Assert.True(second.DataFolderInUse);
        Assert.Null(second.DataDir);
        Assert.Contains(second.Log.Lines, l => l.StartsWith("Warning: The data folder " + dir.Path + " is in use by another running game", StringComparison.Ordinal));
        Assert.False(second.Store.Saves);
        Assert.Equal(0, second.Store.GetInt("Coins"));
        second.Store.SetInt("Coins", 1);
        second.Step();
        // Disposed before the comparison so that a write at exit would be caught too.
        second.Dispose();
        foreach (var (name, bytes) in Snapshot(dir.Path)) Assert.Equal(before[name], bytes);
        // The loop finds changed or added files; the count finds removed ones.
        Assert.Equal(before.Count, Snapshot(dir.Path).Count);

        Assert.False(first.DataFolderInUse);
        first.Dispose();
        // Once the first game has ended, the folder is free again.
        var third = new World(new WorldOptions { DataDir = dir.Path });
        Assert.False(third.DataFolderInUse);
        Assert.Equal(10, third.Store.GetInt("Coins"));
        third.Dispose();
    }
}
