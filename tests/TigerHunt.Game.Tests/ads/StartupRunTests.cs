/*
 * Runs the game's own Main twice in the test process against one temporary data folder, then
 * searches what it wrote and printed for the ad SDK key. Run resets the game's statics and
 * captures the console, so it is the data folder that carries the consent from the first run to
 * the second. The scripts come from the repository, the settings file from the test's output
 * folder.
 */
using System.Text.Json;
using TigerHunt.Game.Tests.OpenWorld;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.Ads;

/// The executable run twice on one fresh data folder, as a player starts the game twice.
[Collection("Game")]
public class StartupRunTests
{
    /// <summary>
    /// Climbs from the test binaries to the nearest folder holding the solution file, so it does
    /// not depend on the current directory.
    /// </summary>
    static string Repo
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "TigerHunt.slnx"))) return d.FullName;
            throw new DirectoryNotFoundException("the repository root (TigerHunt.slnx) is not above the test folder");
        }
    }

    static (int Exit, string Console) Run(params string[] args)
    {
        GameStatics.Reset();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var captured = new StringWriter();
        Console.SetOut(captured);
        Console.SetError(captured);
        // The tuple is evaluated left to right, so the text is read after Main has finished; the
        // finally restores the console even when Main throws.
        try { return (Program.Main(args), captured.ToString()); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }
    }

    [Fact]
    public void The_first_start_asks_for_consent_the_second_skips_it_and_the_SDK_key_is_written_nowhere()
    {
        var data = Directory.CreateTempSubdirectory("th-startup");
        try
        {
            string scenarios = Path.Combine(Repo, "tests", "scenarios");
            var first = Run("--headless", "--seed", "3", "--data-dir", data.FullName, "--script", Path.Combine(scenarios, "startup-first-start.scn"));
            Assert.True(first.Exit == 0, first.Console);
            var second = Run("--headless", "--seed", "4", "--data-dir", data.FullName, "--script", Path.Combine(scenarios, "startup", "second-start.scn"));
            Assert.True(second.Exit == 0, second.Console);

            // The key the game was given (from its settings file) reached the SDK...
            var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "settings.json")));
            string key = settings.RootElement.GetProperty("adSdkKey").GetString()!;
            // A very short key could match unrelated text in the searches below, so its length is
            // checked first.
            Assert.True(key.Length > 20);
            var adsLog = File.ReadAllText(Path.Combine(data.FullName, "ads.log"));
            Assert.Contains("call SetSdkKey (key given, not logged)", adsLog);
            // ...and appears in no file of the data folder and in nothing the runs printed.
            var files = Directory.GetFiles(data.FullName, "*", SearchOption.AllDirectories);
            // Proves that the list covers real output; over an empty list the loop below would
            // pass without checking anything.
            Assert.Contains(files, f => f.EndsWith("analytics.jsonl"));
            foreach (var f in files) Assert.DoesNotContain(key, File.ReadAllText(f));
            Assert.DoesNotContain(key, first.Console + second.Console);
        }
        finally { data.Delete(true); }
    }
}
