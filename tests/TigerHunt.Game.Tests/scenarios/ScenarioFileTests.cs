/*
 * Plays the repository's scenario scripts and checks how the executable reports them.
 * `TheScenarioPasses` parses options as the command line would, builds the world through
 * `Program.CreateWorld` and drives a `ScenarioRunner` itself, so it can read the counts. The other
 * test goes through `Program.Main` and sees only the exit code and the printed text. Both take
 * their scripts from `ScenarioDir`.
 */
using TigerHunt.Engine.Hosting;
using TigerHunt.Game.Tests.OpenWorld;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.Scenarios;

/// Every scenario file of tests/scenarios runs headless through the executable's own world and passes.
[Collection("Game")]
public class ScenarioFileTests
{
    static string ScenarioDir
    {
        get
        {
            // Climbs from the folder of the test binaries to the first one that holds the solution
            // file, so the depth of the build output does not matter. `Parent` is null above the
            // root, which ends the loop and leads to the exception.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "TigerHunt.slnx"))) return Path.Combine(d.FullName, "tests", "scenarios");
            throw new DirectoryNotFoundException("the repository root (TigerHunt.slnx) is not above the test folder");
        }
    }

    /// <summary>
    /// xUnit calls this to list the cases. They carry the bare file name, sorted, so their names
    /// and order do not depend on where the repository lies; the test joins the folder again.
    /// </summary>
    public static IEnumerable<object[]> Files() =>
        Directory.GetFiles(ScenarioDir, "*.scn").Order().Select(f => new object[] { Path.GetFileName(f) });

    [Theory]
    [MemberData(nameof(Files))]
    public void TheScenarioPasses(string file)
    {
        GameStatics.Reset();
        var (options, error) = Options.Parse(new[] { "--headless", "--seed", "5", "--script", Path.Combine(ScenarioDir, file) });
        Assert.Null(error);
        using var world = Program.CreateWorld(options!);
        var output = new StringWriter();
        var runner = new ScenarioRunner(world, output);
        runner.Run(File.ReadAllLines(options!.Script!), file);
        Assert.True(runner.Failed == 0, output.ToString());
        // A script without a single expectation has no failures either, so zero failures alone
        // would not prove anything.
        Assert.True(runner.Passed > 0, "the scenario checks nothing");
        Assert.EndsWith($"{runner.Passed} passed, 0 failed", output.ToString().Trim());
    }

    [Theory]
    [InlineData(new[] { "--headless", "--script", "foundation.scn" }, 0, "passed, 0 failed")]
    [InlineData(new[] { "--headless", "--script", "no-such-file.scn" }, 2, "No scenario file")]
    [InlineData(new[] { "--headless" }, 2, "--headless needs --script FILE")]
    [InlineData(new[] { "--seed", "many" }, 2, "--seed needs a whole number")]
    [InlineData(new[] { "--scene", "Nowhere", "--headless", "--script", "foundation.scn" }, 2, "Unknown scene \"Nowhere\"")]
    [InlineData(new[] { "--fly" }, 2, "Unknown argument \"--fly\"")]
    public void TheExecutableGivesOneClearMessageAndItsExitCode(string[] args, int code, string shown)
    {
        GameStatics.Reset();
        var fixedArgs = args.Select(a => a.EndsWith(".scn") ? Path.Combine(ScenarioDir, a) : a).ToArray();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var captured = new StringWriter();
        // Both streams go to one writer, so a case need not say whether its text is a result or a
        // refusal.
        Console.SetOut(captured);
        Console.SetError(captured);
        int exit;
        try { exit = Program.Main(fixedArgs); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }
        Assert.Equal(code, exit);
        Assert.Contains(shown, captured.ToString());
    }
}
