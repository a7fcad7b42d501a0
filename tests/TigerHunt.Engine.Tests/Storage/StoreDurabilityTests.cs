/*
 * Starts a separate writer process on one temp folder, kills it after a few milliseconds and opens
 * the folder's store in this process, round after round. The folder is not reset, so each round
 * goes on from the generation the last one left, kept in lastGen. A state is whole when the
 * counter keys and the text all belong to the number under "gen", and a backup file is held to the
 * same rule. The writer must be dead before the store is opened here.
 */
using System.Diagnostics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Storage;
using Writer = TigerHunt.StoreWriter.Program;

namespace TigerHunt.Engine.Tests.Storage;

public class StoreDurabilityTests
{
    const int Kills = 60;

    /// <summary>
    /// Only a process path named dotnet is used, because a test run from its own executable could
    /// not start the writer's dll. The last resort leaves the search to the PATH.
    /// </summary>
    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    [Fact]
    public async Task A_writer_killed_at_random_moments_always_leaves_one_complete_generation()
    {
        var writerDll = Path.Combine(AppContext.BaseDirectory, "TigerHunt.StoreWriter.dll");
        Assert.True(File.Exists(writerDll), "the writer process is built next to the tests: " + writerDll);
        using var dir = new TempFolder();
        // The fixed seed repeats the same pauses of 2 to 39 ms; where a kill lands within a write
        // still depends on the machine.
        var random = new Random(20240611);
        var writerErrors = new List<string>();
        int lastGen = 0, advanced = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add(writerDll);
            start.ArgumentList.Add(dir.Path);

            using var process = Process.Start(start)!;
            try
            {
                // Null marks the end of the stream. The handler runs on another thread, hence the
                // lock, and draining the pipe keeps a writer with many errors from blocking.
                process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (writerErrors) writerErrors.Add(e.Data); };
                process.BeginErrorReadLine();
                var ready = await process.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken).AsTask().WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
                // The writer must start from the generation found here after the previous kill: 0
                // in the first round, or "writing 12" if the last round ended at 12.
                Assert.Equal("writing " + lastGen, ready);
                await Task.Delay(random.Next(2, 40), TestContext.Current.CancellationToken);
            }
            finally
            {
                // Runs after a failed assertion or a timeout too, so no writer is left behind; the
                // wait makes sure nothing writes while the store is read below.
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }

            var log = new DebugLog();
            var store = KeyValueStore.Open(dir.Path, log);
            // The main file is replaced in one rename, so a kill never even sends us to the backup.
            Assert.Empty(log.Lines);

            int gen = store.GetInt("gen");
            // Equal is accepted: the kill can come before the round's first write is done.
            Assert.True(gen >= lastGen, $"kill {kill}: generation went back from {lastGen} to {gen}");
            if (gen == 0)
                Assert.False(store.HasKey("gen") || store.HasKey("k0") || store.HasKey("text"), $"kill {kill}: keys without a generation");
            else
            {
                for (int i = 0; i < Writer.KeyCount; i++)
                    Assert.True(store.GetInt("k" + i) == gen, $"kill {kill}: k{i} = {store.GetInt("k" + i)} in generation {gen}");
                Assert.True(store.GetString("text") == Writer.Text(gen), $"kill {kill}: text does not match generation {gen}");
            }
            // The backup, when there is one, is always a complete earlier state, never a partial copy.
            var bak = Path.Combine(dir.Path, KeyValueStore.FileName + ".bak");
            if (File.Exists(bak))
            {
                var backup = StoreFormat.TryRead(File.ReadAllBytes(bak), out var problem);
                Assert.True(backup != null, $"kill {kill}: the backup is not a complete state ({problem})");
                var earlier = StoreTrustTests.ReadAsStore(bak);
                int bakGen = earlier.GetInt("gen");
                Assert.True(bakGen <= gen, $"kill {kill}: backup generation {bakGen} is not earlier than {gen}");
                for (int i = 0; i < Writer.KeyCount; i++)
                    Assert.True(earlier.GetInt("k" + i) == bakGen, $"kill {kill}: backup k{i} = {earlier.GetInt("k" + i)} in generation {bakGen}");
                Assert.True(earlier.GetString("text") == Writer.Text(bakGen), $"kill {kill}: backup text does not match generation {bakGen}");
            }
            // Counts rounds, not generations: going from 12 to 20 in one round adds one.
            if (gen > lastGen) advanced++;
            lastGen = gen;
        }

        lock (writerErrors) Assert.Empty(writerErrors);
        // Most runs get several writes in before the kill; demand enough of them that the kills really did
        // land among writes rather than all before the first one.
        Assert.True(advanced >= Kills / 4, $"only {advanced} of {Kills} runs wrote anything");
    }
}
