/*
 * Puts damaged, missing, half-written or blocked files in a temp folder, opens the store on it and
 * checks which values came back, what was logged and which files are left. GoodFile makes real
 * file bytes with a throwaway store, Damage spoils a copy of them, Place puts the result on disk
 * and SameAsPlaced recognises it later under its new name. A good main file is given Coins 99 and
 * a good backup 7, so the number read back tells which file was loaded.
 */
using System.Buffers.Binary;
using System.Text;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Storage;

namespace TigerHunt.Engine.Tests.Storage;

public class StoreRecoveryTests
{
    /// The bytes of a good store file holding Coins = coins and "name" = name.
    static byte[] GoodFile(int coins, string name)
    {
        using var scratch = new TempFolder();
        var store = KeyValueStore.Open(scratch.Path, new DebugLog());
        store.SetInt("Coins", coins);
        store.SetString("name", name);
        store.FlushIfChanged();
        return File.ReadAllBytes(scratch.File(KeyValueStore.FileName));
    }

    /// Ways a file can be damaged, each applied to a good file's bytes; "folder" puts a folder in its place.
    static byte[] Damage(string how, byte[] good)
    {
        var bytes = (byte[])good.Clone();
        switch (how)
        {
            case "empty": return [];
            case "garbage":
                // The seed is fixed so that SameAsPlaced, which calls Damage a second time, gets
                // the same bytes.
                new Random(7).NextBytes(bytes);
                return bytes;
            case "text": return Encoding.UTF8.GetBytes("Coins=99\nname=main\n");
            // Keeps the version at bytes 4 to 7 but ends before the checksum byte at 20.
            case "truncated in the header": return bytes[..10];
            case "truncated in the body": return bytes[..(bytes.Length / 2)];
            case "last byte missing": return bytes[..^1];
            // The file is whole up to the added bytes, so a reader that stops at the expected end
            // would miss them.
            case "trailing bytes": return [.. bytes, 0, 1, 2];
            case "flipped body byte":
                // One bit changes and the length stays the same, so the size gives nothing away;
                // for a backup damaged like this the test below expects a checksum mismatch.
                bytes[^3] ^= 0x40;
                return bytes;
            case "flipped checksum byte":
                bytes[20] ^= 0x01;
                return bytes;
            case "bad version":
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 99);
                return bytes;
            case "zeroed":
                Array.Clear(bytes);
                return bytes;
            // "folder" would end up here too: Place and SameAsPlaced deal with it before they call
            // Damage.
            default: throw new ArgumentException(how);
        }
    }

    /// <summary>
    /// Each name except "folder" needs a case in Damage, or the tests using it end in its
    /// ArgumentException.
    /// </summary>
    static readonly string[] Damages =
    [
        "empty", "garbage", "text", "truncated in the header", "truncated in the body", "last byte missing",
        "trailing bytes", "flipped body byte", "flipped checksum byte", "bad version", "zeroed", "folder",
    ];

    static void Place(string path, string how, byte[] good)
    {
        if (how == "folder") { Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "inside"), "x"); }
        else File.WriteAllBytes(path, Damage(how, good));
    }

    static bool SameAsPlaced(string path, string how, byte[] good) =>
        how == "folder" ? File.Exists(Path.Combine(path, "inside")) : File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(Damage(how, good));

    /// <summary>
    /// Pairs each of the 12 damages with three backup states, 36 cases in all.
    /// </summary>
    public static TheoryData<string, string> DamagedMainFile()
    {
        var data = new TheoryData<string, string>();
        foreach (var how in Damages)
            foreach (var backup in new[] { "good backup", "no backup", "damaged backup" })
                data.Add(how, backup);
        return data;
    }

    /// <summary>
    /// The damaged file must survive unchanged under a .corrupt- name whatever the backup is like.
    /// A good backup supplies the values; without one the store starts empty, and a damaged backup
    /// is moved aside as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedMainFile))]
    public void A_damaged_file_is_moved_aside_and_the_backup_used_with_one_log_line(string how, string backup)
    {
        using var dir = new TempFolder();
        var main = dir.File("store.dat");
        var bak = dir.File("store.dat.bak");
        var goodMain = GoodFile(99, "main");
        Place(main, how, goodMain);
        if (backup == "good backup") File.WriteAllBytes(bak, GoodFile(7, "backup"));
        if (backup == "damaged backup") File.WriteAllBytes(bak, Damage("flipped body byte", GoodFile(7, "backup")));

        var log = new DebugLog();
        var store = KeyValueStore.Open(dir.Path, log);

        var line = Assert.Single(log.Lines);
        Assert.Contains(main, line);
        Assert.Contains("moved it to " + main + ".corrupt-", line);
        Assert.Empty(log.Errors);

        // Asks for entries rather than files because the "folder" case moves a folder. The pattern
        // does not match store.dat.bak.corrupt- names, which are counted separately below.
        var aside = Directory.GetFileSystemEntries(dir.Path, "store.dat.corrupt-*");
        if (backup == "good backup")
        {
            Assert.Contains("loaded the backup", line);
            Assert.Equal(7, store.GetInt("Coins"));
            Assert.Equal("backup", store.GetString("name"));
            // Values taken from the backup count as unsaved, so the next flush would write them to
            // a new main file even without a further change.
            Assert.True(store.Changed);
        }
        else
        {
            Assert.Contains("starting with an empty store", line);
            Assert.False(store.HasKey("Coins"));
            Assert.False(store.HasKey("name"));
        }
        Assert.Contains(aside, p => SameAsPlaced(p, how, goodMain));
        Assert.Single(aside);
        var backupAside = Directory.GetFileSystemEntries(dir.Path, "store.dat.bak.corrupt-*");
        Assert.Equal(backup == "damaged backup" ? 1 : 0, backupAside.Length);
        if (backup == "damaged backup") Assert.Contains("the backup " + bak + " is unusable too (checksum mismatch)", line);
        Assert.False(File.Exists(main) || Directory.Exists(main));

        // The next frame's write puts a good main file back.
        store.SetInt("after", 1);
        store.FlushIfChanged();
        var again = KeyValueStore.Open(dir.Path, log = new DebugLog());
        Assert.Empty(log.Lines);
        Assert.Equal(1, again.GetInt("after"));
        Assert.Equal(backup == "good backup" ? 7 : 0, again.GetInt("Coins"));
    }

    /// <summary>
    /// A main file that is gone while its backup is still there is worth a log line; a folder with
    /// neither, as in the temp file test below, opens silently.
    /// </summary>
    [Fact]
    public void A_missing_main_file_falls_back_to_the_backup()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("store.dat.bak"), GoodFile(7, "backup"));
        var log = new DebugLog();
        var store = KeyValueStore.Open(dir.Path, log);
        Assert.Contains("is missing; loaded the backup", Assert.Single(log.Lines));
        Assert.Equal(7, store.GetInt("Coins"));
    }

    /// <summary>
    /// The backup matters only when the main file fails, so its three bad bytes bring no log line
    /// and no pending write.
    /// </summary>
    [Fact]
    public void A_damaged_backup_beside_a_good_file_is_left_alone()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("store.dat"), GoodFile(99, "main"));
        File.WriteAllBytes(dir.File("store.dat.bak"), [1, 2, 3]);
        var log = new DebugLog();
        var store = KeyValueStore.Open(dir.Path, log);
        Assert.Empty(log.Lines);
        Assert.Equal(99, store.GetInt("Coins"));
        Assert.False(store.Changed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_leftover_temp_file_is_ignored_and_removed(bool mainExists)
    {
        using var dir = new TempFolder();
        if (mainExists) File.WriteAllBytes(dir.File("store.dat"), GoodFile(99, "main"));
        var partial = GoodFile(5, "unfinished write");
        // Cut four bytes short, as by an interrupted write. Without a main file the store must
        // start empty, not pick up the 5 from here.
        File.WriteAllBytes(dir.File("store.dat.tmp"), partial[..(partial.Length - 4)]);

        var log = new DebugLog();
        var store = KeyValueStore.Open(dir.Path, log);

        Assert.Empty(log.Lines);
        Assert.Equal(mainExists ? 99 : 0, store.GetInt("Coins"));
        Assert.False(File.Exists(dir.File("store.dat.tmp")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_leaves_a_working_memory_store()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("a-file"), "x");
        var log = new DebugLog();
        var store = KeyValueStore.Open(Path.Combine(dir.File("a-file"), "data"), log);

        Assert.Contains("keeping values in memory only", Assert.Single(log.Lines));
        // A null path marks a store without a file; flushing it below logs nothing more.
        Assert.Null(store.FilePath);
        store.SetInt("Coins", 3);
        store.FlushIfChanged();
        Assert.Equal(3, store.GetInt("Coins"));
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// FlushIfChanged is given no time and is not held back by a pause, unlike FlushIfDue, so the
    /// first flush after the blocker is gone writes at once.
    /// </summary>
    [Fact]
    public void A_failed_write_is_logged_once_keeps_the_values_and_stays_pending_until_it_succeeds()
    {
        using var dir = new TempFolder();
        // A folder where the temp file must go makes every write fail, whoever runs the test (root included).
        var blocker = dir.File("store.dat.tmp");
        Directory.CreateDirectory(blocker);
        var log = new DebugLog();
        var store = KeyValueStore.Open(dir.Path, log);

        store.SetInt("Coins", 1);
        store.FlushIfChanged();
        store.SetInt("Coins", 2);
        store.FlushIfChanged();
        Assert.Contains("could not write", Assert.Single(log.Lines));
        Assert.Equal(2, store.GetInt("Coins"));
        Assert.Equal(0, store.FilesWritten);
        Assert.True(store.Changed);
        Assert.False(File.Exists(dir.File("store.dat")));

        // No further change is needed: the pending write goes out as soon as it can.
        Directory.Delete(blocker);
        store.FlushIfChanged();
        Assert.Equal(1, store.FilesWritten);
        Assert.False(store.Changed);
        // One line for the failure and one for the recovery; the second failed flush added none.
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("written again", log.Lines[1]);
        Assert.Equal(2, KeyValueStore.Open(dir.Path, new DebugLog()).GetInt("Coins"));
    }
}
