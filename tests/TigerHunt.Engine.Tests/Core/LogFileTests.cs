/*
 * Tests the logs that go to disk and the bounded ones held in memory. The LogFile tests append
 * records to a file in a temporary folder, dispose the log and read the file back, to check line
 * breaks, threads, the size cap and failed opens. Two further tests go through DesktopServices and
 * GameLog, to see that whole worlds write by the same rules. The rest fill DebugLog, the analytics
 * events and the toasts beyond their capacity and check that the latest entries survive.
 */
using System.Text;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;
using TigerHunt.Engine.Tests.Storage;

namespace TigerHunt.Engine.Tests.Core;

public class LogFileTests
{
    [Theory]
    [InlineData("", new[] { "one", "two" })]                                    // a new file
    [InlineData("old\n", new[] { "old", "one", "two" })]                        // a whole earlier record
    [InlineData("old\n{\"time\":1.5,\"ev", new[] { "old", "{\"time\":1.5,\"ev", "one", "two" })] // torn by a kill
    [InlineData("torn at once", new[] { "torn at once", "one", "two" })]
    public void A_record_torn_by_a_kill_gets_a_line_break_before_the_next_record(string before, string[] lines)
    {
        using var dir = new TempFolder();
        var path = dir.File("analytics.jsonl");
        // With an empty string no file is made at all, so the log has to create it.
        if (before.Length > 0) File.WriteAllText(path, before);
        using (var log = new LogFile(path, null))
        {
            log.Append("one");
            log.Append("two");
        }
        // A break is added only where the last line lacks one: "old\n" must not lead to an empty
        // line before "one".
        Assert.Equal(lines, File.ReadAllLines(path));
        Assert.EndsWith("\n", File.ReadAllText(path));
    }

    [Fact]
    public void Records_from_many_threads_are_never_interleaved()
    {
        using var dir = new TempFolder();
        var path = dir.File("ads.log");
        using (var log = new LogFile(path, null))
            Parallel.For(0, 8, t =>
            {
                // Each thread repeats its own letter 300 times, so a record cut into by another
                // shows. Split at spaces, "thread 3 record 7 ddd..." has the thread number at
                // index 1 and the letters at index 4.
                for (int i = 0; i < 200; i++) log.Append($"thread {t} record {i} " + new string((char)('a' + t), 300));
            });
        var lines = File.ReadAllLines(path);
        // 8 threads with 200 records each; the order between threads is left open.
        Assert.Equal(1600, lines.Length);
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            int t = int.Parse(parts[1]);
            Assert.Equal(new string((char)('a' + t), 300), parts[4]);
        }
    }

    [Theory]
    [InlineData(1000, 10, 100)]   // small records: several rotations
    [InlineData(1000, 1, 5000)]   // a record larger than the cap still goes in whole, in a file of its own
    public void The_file_is_capped_and_its_previous_part_kept_as_one_rotated_file(int cap, int recordsPerFile, int recordLength)
    {
        using var dir = new TempFolder();
        var path = dir.File("game.log");
        // Three digits, a space and the filler make exactly recordLength characters, so the number
        // identifies each record.
        var records = Enumerable.Range(0, 30).Select(i => $"{i:D3} " + new string('x', recordLength - 4)).ToList();
        using (var log = new LogFile(path, null, cap))
            foreach (var r in records) log.Append(r);

        Assert.Equal(new[] { "game.log", "game.log.1" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        // The line break counts too. Records of 100 take 101 bytes, so nine (909 bytes) fit under
        // a cap of 1000 and a tenth would not; a record of 5000 makes the limit 5001, one record
        // per file.
        long limit = Math.Max(cap, recordLength + 1);
        Assert.True(new FileInfo(path).Length <= limit);
        Assert.True(new FileInfo(path + ".1").Length <= limit);
        // The two files hold the latest records, in order, each whole.
        var kept = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToList();
        // This is a lower bound on what both files hold together, not an exact count per file.
        Assert.True(kept.Count >= Math.Min(recordsPerFile, records.Count));
        // The rotated file is the older one and was read first, so both together must equal the
        // end of the input without a hole.
        Assert.Equal(records.TakeLast(kept.Count), kept);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_then_left_alone()
    {
        using var dir = new TempFolder();
        var path = dir.File("game.log");
        Directory.CreateDirectory(path); // a folder in its place fails every open, whoever runs the test
        var reports = new List<string>();
        using var log = new LogFile(path, reports.Add);
        log.Append("one");
        log.Append("two");
        // Two appends failed, yet Single accepts only one report.
        Assert.Contains("game.log cannot be written", Assert.Single(reports));
    }

    [Fact]
    public void The_service_logs_write_through_the_capped_file()
    {
        using var dir = new TempFolder();
        // The torn record has to be there before the services are installed, as if left by an
        // earlier run.
        File.WriteAllText(dir.File(DesktopAnalytics.FileName), "{\"time\":0.1,\"eve");
        var w = new World(new WorldOptions { DataDir = dir.Path });
        var s = DesktopServices.Install(w);
        s.Analytics.LogEvent("after_a_kill");
        w.Dispose();
        var lines = File.ReadAllLines(dir.File(DesktopAnalytics.FileName));
        // The torn text stays as the first line and the new event gets a line of its own.
        Assert.Equal(2, lines.Length);
        Assert.Contains("after_a_kill", lines[1]);
    }

    [Fact]
    public void The_game_log_gets_every_line_including_those_of_start_up_and_errors_also_go_to_the_error_stream()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("store.dat"), [1, 2, 3]); // the store reports it while the world is made
        var world = new World(new WorldOptions { DataDir = dir.Path });
        var errors = new StringWriter();
        using (GameLog.Attach(world, errors))
        {
            world.Log.Info("plain line");
            world.Log.Warning("a warning");
            world.Log.Error("a handler threw");
            world.Dispose();
        }
        var file = File.ReadAllLines(dir.File(GameLog.FileName));
        Assert.Equal(4, file.Length);
        // This line was logged before Attach was called, so Attach must also write out what the
        // log already holds.
        Assert.Contains("store.dat is unusable", file[0]);
        Assert.EndsWith(" plain line", file[1]);
        Assert.EndsWith(" Warning: a warning", file[2]);
        Assert.EndsWith(" Error: a handler threw", file[3]);
        // The stream gets warnings and errors without the prefix that the file puts before each
        // line. The plain line and the store's line are not in it.
        Assert.Equal(new[] { "Warning: a warning", "Error: a handler threw" }, errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_debug_log_keeps_only_its_latest_lines_and_counts_the_dropped_ones()
    {
        var log = new DebugLog();
        // Twice the capacity and a few more, so old lines must be dropped well before the errors
        // begin.
        int total = DebugLog.Capacity * 2 + 7;
        for (int i = 0; i < total; i++) log.Info("line " + i);
        for (int i = 0; i < DebugLog.ErrorCapacity * 3; i++) log.Error("error " + i);

        var lines = log.Lines;
        Assert.True(lines.Count <= DebugLog.Capacity);
        // In Lines an error carries the prefix "Error: "; in Errors the same entry is stored
        // without it.
        Assert.Equal("Error: error " + (DebugLog.ErrorCapacity * 3 - 1), lines[^1]);
        // Kept and dropped lines together must account for every call, errors included.
        Assert.Equal(total + DebugLog.ErrorCapacity * 3, log.Dropped + lines.Count);
        Assert.True(log.Errors.Count <= DebugLog.ErrorCapacity);
        Assert.Equal("error " + (DebugLog.ErrorCapacity * 3 - 1), log.Errors[^1]);
    }
}

public class InMemoryRecordTests
{
    [Fact]
    public void The_services_keep_their_latest_records_and_the_expect_steps_follow_them()
    {
        var w = new World();
        var s = DesktopServices.Install(w);
        for (int i = 0; i < 10; i++) { s.Analytics.LogEvent("e" + i); s.Toasts.Show("t" + i); }
        // The search may skip earlier entries: e0 to e4 are passed over to reach e5.
        Assert.True(ServiceSteps.ExpectEvent(w, "e5").Ok);
        Assert.True(ServiceSteps.ExpectToast(w, "t5").Ok);

        // A full capacity of newer entries pushes out the early ones, e5 included, at which the
        // steps had last stopped. They must still find "last", though positions in the list have
        // shifted.
        for (int i = 0; i < RecentItems.Capacity; i++) { s.Analytics.LogEvent("later"); s.Toasts.Show("later"); }
        s.Analytics.LogEvent("last");
        s.Toasts.Show("last");

        Assert.True(s.Analytics.Events.Count <= RecentItems.Capacity);
        Assert.True(s.Toasts.Shown.Count <= RecentItems.Capacity);
        Assert.Equal("last", s.Analytics.Events[^1].Name);
        Assert.True(ServiceSteps.ExpectEvent(w, "last").Ok);
        Assert.True(ServiceSteps.ExpectToast(w, "last").Ok);
        Assert.False(ServiceSteps.ExpectEvent(w, "last").Ok); // looked at already: the cursor moved with the list
        w.Dispose();
    }
}
