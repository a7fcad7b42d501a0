/*
 * Pins down the key-value store: what it returns, when it writes and what it leaves on disk.
 * Values are set in memory, and FlushIfChanged writes the file if something changed since the last
 * flush. The tests for lasting values then open a second store on the same folder with Reopen, so
 * they read the file and not the first store's memory. A store opened with a null folder works in
 * memory alone and is used where the disk does not matter.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Storage;

namespace TigerHunt.Engine.Tests.Storage;

public class KeyValueStoreTests
{
    /// <summary>
    /// The new log holds only what this opening reports, so a test can demand that it is empty,
    /// meaning the file was read without complaint.
    /// </summary>
    static KeyValueStore Reopen(string dir, out DebugLog log)
    {
        log = new DebugLog();
        return KeyValueStore.Open(dir, log);
    }

    /// <summary>
    /// Several rows break simple encodings: line breaks, quotes and equals signs upset text
    /// formats, a nul ends a C string, and .NET's default UTF-8 encoding replaces an unpaired
    /// surrogate, which would lose the original character.
    /// </summary>
    public static TheoryData<string> OddStrings => new()
    {
        "",
        "plain",
        "two\nlines\r\nand a tab\t",
        "quotes \" ' ` and \\ backslashes \\\"",
        "ünïcødé 漢字 🐯 emoji",
        "nul \0 inside",
        "unpaired surrogate \uD800 here and \uDC00 there",
        "key=value;other=1\n[section]",
        new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(OddStrings))]
    public void Strings_survive_a_reopen_exactly(string text)
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.Open(dir.Path, new DebugLog());
        store.SetString("s", text);
        // The text serves as a key too, so keys must survive as exactly as values; the first row
        // makes this an empty key. No row may be "s", or this call would overwrite the value set
        // above.
        store.SetString(text, "as a key");
        Assert.Equal(text, store.GetString("s"));
        store.FlushIfChanged();

        var again = Reopen(dir.Path, out var log);
        Assert.Equal(text, again.GetString("s"));
        Assert.Equal("as a key", again.GetString(text));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The cases are given as bit patterns because comparing values would miss differences: -0
    /// equals +0, and a NaN does not reveal its payload.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(unchecked((int)0x80000000))] // negative zero
    [InlineData(0x7FC00000)]                 // NaN
    [InlineData(0x7FC12345)]                 // NaN with a payload
    [InlineData(unchecked((int)0xFFC00001))] // negative NaN with a payload
    [InlineData(0x7F800000)]                 // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(1)]                          // smallest subnormal
    [InlineData(0x007FFFFF)]                 // largest subnormal
    [InlineData(0x7F7FFFFF)]                 // float.MaxValue
    [InlineData(unchecked((int)0xFF7FFFFF))] // float.MinValue
    [InlineData(0x3DCCCCCD)]                 // 0.1f
    [InlineData(0x3EAAAAAB)]                 // 1/3f
    public void Floats_survive_a_reopen_bit_for_bit(int bits)
    {
        using var dir = new TempFolder();
        float value = BitConverter.Int32BitsToSingle(bits);
        var store = KeyValueStore.Open(dir.Path, new DebugLog());
        store.SetFloat("f", value);
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(store.GetFloat("f")));
        store.FlushIfChanged();

        var again = Reopen(dir.Path, out _);
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(again.GetFloat("f")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(1000)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Ints_survive_a_reopen(int value)
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.Open(dir.Path, new DebugLog());
        store.SetInt("i", value);
        store.FlushIfChanged();
        Assert.Equal(value, Reopen(dir.Path, out _).GetInt("i"));
    }

    /// <summary>
    /// The null row uses a memory store, the other a store that was written and opened again.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("disk")]
    public void Missing_keys_read_as_zero_or_the_given_default(string? where)
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.Open(where == null ? null : dir.Path, new DebugLog());
        // An unrelated value makes the flush write a file, so the reopened store has real content
        // in which the other keys are missing.
        store.SetInt("other", 5);
        store.FlushIfChanged();
        if (where != null) store = Reopen(dir.Path, out _);

        Assert.False(store.HasKey("ConsentAd"));
        Assert.Equal(0, store.GetInt("ConsentAd"));
        Assert.Equal(0f, store.GetFloat("musicVolume"));
        Assert.Equal("", store.GetString("scenestring"));
        Assert.Equal(42, store.GetInt("ConsentAd", 42));
        Assert.Equal(0.5f, store.GetFloat("musicVolume", 0.5f));
        Assert.Equal("none", store.GetString("scenestring", "none"));
        Assert.True(store.HasKey("other"));
    }

    /// <summary>
    /// All six pairs of differing kinds are covered. Nothing is converted: the string "7" read as
    /// an int gives 0, or -3 when that is the default passed.
    /// </summary>
    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void Reading_a_key_as_another_kind_gives_the_default(string written, string read)
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.Open(dir.Path, new DebugLog());
        switch (written)
        {
            case "int": store.SetInt("k", 7); break;
            case "float": store.SetFloat("k", 7.5f); break;
            default: store.SetString("k", "7"); break;
        }
        store.FlushIfChanged();

        // Testing the live store and the reopened one shows that the file keeps the kind along
        // with the value.
        foreach (var s in new[] { store, Reopen(dir.Path, out _) })
        {
            // The key still counts as present, so HasKey does not tell whether a read of a given
            // kind will find a value.
            Assert.True(s.HasKey("k"));
            switch (read)
            {
                case "int": Assert.Equal(0, s.GetInt("k")); Assert.Equal(-3, s.GetInt("k", -3)); break;
                case "float": Assert.Equal(0f, s.GetFloat("k")); Assert.Equal(-3f, s.GetFloat("k", -3f)); break;
                default: Assert.Equal("", s.GetString("k")); Assert.Equal("d", s.GetString("k", "d")); break;
            }
        }
    }

    [Fact]
    public void A_new_kind_replaces_the_old_value_of_a_key()
    {
        var store = KeyValueStore.Open(null, new DebugLog());
        store.SetInt("k", 3);
        store.SetString("k", "three");
        Assert.Equal("three", store.GetString("k"));
        // A key holds one value of one kind. After the string is set, the old 3 is gone and the
        // int read falls back to 0.
        Assert.Equal(0, store.GetInt("k"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.Open(dir.Path, new DebugLog());
        store.SetInt("Coins", 1000);
        store.SetInt("coins", 3);
        store.FlushIfChanged();

        foreach (var s in new[] { store, Reopen(dir.Path, out _) })
        {
            Assert.Equal(1000, s.GetInt("Coins"));
            Assert.Equal(3, s.GetInt("coins"));
            Assert.False(s.HasKey("COINS"));
        }
    }

    [Fact]
    public void Only_frames_that_changed_a_value_write_the_file()
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.Open(dir.Path, new DebugLog());
        var file = dir.File(KeyValueStore.FileName);

        // A store that was just opened has nothing to write, so flushing it must not even create
        // the file.
        Assert.False(store.Changed);
        store.FlushIfChanged();
        Assert.False(File.Exists(file));

        store.SetInt("Coins", 5);
        Assert.True(store.Changed);
        store.FlushIfChanged();
        // The flush clears the mark, which is why the second flush below leaves the count at 1.
        Assert.False(store.Changed);
        Assert.Equal(1, store.FilesWritten);
        Assert.True(File.Exists(file));

        store.FlushIfChanged();
        Assert.Equal(1, store.FilesWritten);

        // Writing back what a key holds is not a change.
        store.SetInt("Coins", 5);
        Assert.False(store.Changed);
        store.FlushIfChanged();
        Assert.Equal(1, store.FilesWritten);

        store.SetInt("Coins", 6);
        store.FlushIfChanged();
        Assert.Equal(2, store.FilesWritten);
    }

    /// <summary>
    /// The bits decide, not float equality. The same NaN set twice is no change although NaN never
    /// equals itself, while +0 to -0 is a change although the two compare equal.
    /// </summary>
    [Theory]
    [InlineData(0x7FC12345, 0x7FC12345, false)]
    [InlineData(0, unchecked((int)0x80000000), true)]  // +0 then -0
    [InlineData(0x3F800000, 0x3F800001, true)]         // 1 then the next float up
    public void A_float_counts_as_changed_when_its_bits_change(int first, int second, bool changed)
    {
        var store = KeyValueStore.Open(null, new DebugLog());
        store.SetFloat("f", BitConverter.Int32BitsToSingle(first));
        // Clears the mark left by the first value, so Changed speaks for the second one alone.
        // This works for a memory store as well.
        store.FlushIfChanged();
        store.SetFloat("f", BitConverter.Int32BitsToSingle(second));
        Assert.Equal(changed, store.Changed);
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_the_backup()
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.Open(dir.Path, new DebugLog());
        store.SetInt("gen", 1);
        store.FlushIfChanged();
        // The first write has no earlier file to keep, so a backup appears with the second write.
        Assert.False(File.Exists(dir.File("store.dat.bak")));
        store.SetInt("gen", 2);
        store.FlushIfChanged();

        // The backup is read with the format's own reader, which proves it is a complete store. It
        // holds generation 1 while the main file holds 2.
        var backup = StoreFormat.TryRead(File.ReadAllBytes(dir.File("store.dat.bak")), out var problem);
        Assert.NotNull(backup);
        Assert.Equal("", problem);
        Assert.Equal(1, backup["gen"].Bits);
        Assert.Equal(2, Reopen(dir.Path, out _).GetInt("gen"));
        // The temporary file must be gone once a write has finished.
        Assert.False(File.Exists(dir.File("store.dat.tmp")));
    }

    [Fact]
    public void A_memory_store_never_touches_the_disk()
    {
        var store = KeyValueStore.Open(null, new DebugLog());
        // The value counts as changed, yet the flush writes no file, and the value can still be
        // read afterwards.
        store.SetInt("a", 1);
        store.FlushIfChanged();
        Assert.Null(store.FilePath);
        Assert.Equal(0, store.FilesWritten);
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void The_world_writes_at_the_end_of_a_frame_and_on_exit()
    {
        using var dir = new TempFolder();
        var world = new World(new WorldOptions { DataDir = dir.Path });
        world.Store.SetInt("Coins", 1000);
        // The frame itself flushes the store. The file is then opened while the world is still
        // running, so the value cannot come from the flush on exit.
        world.Step();
        Assert.Equal(1000, Reopen(dir.Path, out _).GetInt("Coins"));

        world.Store.SetString("scenestring", "OpenWorldTiger");
        // No frame runs between the set and Dispose, so the string can reach the file only through
        // the write on exit.
        world.Dispose();
        var again = Reopen(dir.Path, out var log);
        Assert.Equal(1000, again.GetInt("Coins"));
        Assert.Equal("OpenWorldTiger", again.GetString("scenestring"));
        Assert.Empty(log.Lines);
    }
}
