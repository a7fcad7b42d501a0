/*
 * Runs the program's `Main` inside the test process and checks its exit code, standard output and
 * standard error. The constructor fills a scratch folder with one usable script and several
 * unusable ones. `Run` turns the short names of a case into paths in that folder, captures the
 * console while `Main` runs and returns the three results for the tests to compare. xUnit makes a
 * new instance for each case, so no case sees another's folder, and `Dispose` removes it
 * afterwards.
 */
using TigerHunt.Game.Tests.OpenWorld;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.Scenarios;

/// Every bad argument is refused with one line and exit code 2 before anything is made: no data folder,
/// no store, no service thread.
[Collection("Game")]
public sealed class CommandLineTests : IDisposable
{
    readonly string scratch = Path.Combine(Path.GetTempPath(), "tigerhunt-cli-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Only a path: the constructor leaves this folder out, so if it exists after a run, the
    /// program made it.
    /// </summary>
    string DataDir => Path.Combine(scratch, "data");

    public CommandLineTests()
    {
        Directory.CreateDirectory(scratch);
        File.WriteAllText(Path.Combine(scratch, "good.scn"), "frames 1\nexpect timescale 1\n");
        File.WriteAllText(Path.Combine(scratch, "empty.scn"), "");
        // One byte over the limit, the smallest size that must be refused: the matching case
        // expects 1048577 bytes against at most 1048576.
        File.WriteAllBytes(Path.Combine(scratch, "huge.scn"), new byte[Options.MaxScriptBytes + 1]);
        Directory.CreateDirectory(Path.Combine(scratch, "folder.scn"));
        // `/dev/zero` never ends, so code that simply read the script to its end would not return;
        // the case expects a refusal instead.
        File.CreateSymbolicLink(Path.Combine(scratch, "device.scn"), "/dev/zero");
    }

    public void Dispose()
    {
        // Clean-up is best effort: a file still held open or a denied delete leaves the folder
        // behind rather than failing a test that passed.
        try { Directory.Delete(scratch, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    (int Exit, string Out, string Err) Run(params string[] args)
    {
        // Statics outlive a world within the test process, so they are cleared before `Main`
        // builds on them.
        GameStatics.Reset();
        // Only arguments ending in ".scn" and the exact word "DATA" are replaced; empty texts,
        // blanks and "a.png" reach `Main` as written. "missing.scn" becomes a path in the scratch
        // folder too, where nothing has that name.
        var fixedArgs = args.Select(a => a.EndsWith(".scn") ? Path.Combine(scratch, a) : a == "DATA" ? DataDir : a).ToArray();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Console.SetOut(stdout);
        Console.SetError(stderr);
        // Tuple items are evaluated left to right, so `Main` has returned before the writers are
        // read. The console belongs to the whole process, so it is put back even when `Main`
        // throws, or later tests would print into these writers.
        try { return (TigerHunt.Program.Main(fixedArgs), stdout.ToString(), stderr.ToString()); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }
    }

    [Theory]
    [InlineData("--screenshot needs a path, not an empty one", "--data-dir", "DATA", "--screenshot", "")]
    [InlineData("--script needs a path, not an empty one", "--data-dir", "DATA", "--headless", "--script", "")]
    [InlineData("--data-dir needs a path, not an empty one", "--data-dir", "  ")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--after needs a number of seconds from 0 to 3600, not \"Infinity\"", "--data-dir", "DATA", "--screenshot", "a.png", "--after", "Infinity")]
    [InlineData("--after needs a number of seconds from 0 to 3600, not \"1e30\"", "--data-dir", "DATA", "--screenshot", "a.png", "--after", "1e30")]
    [InlineData("--after needs a number of seconds from 0 to 3600, not \"NaN\"", "--data-dir", "DATA", "--screenshot", "a.png", "--after", "NaN")]
    [InlineData("--after needs a number of seconds from 0 to 3600, not \"-1\"", "--data-dir", "DATA", "--screenshot", "a.png", "--after", "-1")]
    [InlineData("--after needs a value", "--data-dir", "DATA", "--screenshot", "a.png", "--after")]
    [InlineData("--after needs --screenshot FILE", "--data-dir", "DATA", "--after", "2")]
    [InlineData("--screenshot needs the window; it cannot be used with --headless", "--data-dir", "DATA", "--headless", "--script", "good.scn", "--screenshot", "a.png")]
    [InlineData("--seed needs a whole number, not \"x\\u001b[31m\"", "--data-dir", "DATA", "--seed", "x\u001b[31m")]
    [InlineData("Unknown argument \"--\\u0007bell\"", "--data-dir", "DATA", "--\u0007bell")]
    [InlineData("No scenario file", "--data-dir", "DATA", "--headless", "--script", "missing.scn")]
    [InlineData("Unknown scene \"Nowhere\\u000a\". Scenes: Startup, Main_Menu,", "--data-dir", "DATA", "--scene", "Nowhere\n")]
    [InlineData("is a folder, not a file", "--data-dir", "DATA", "--headless", "--script", "folder.scn")]
    [InlineData("is empty or not a regular file", "--data-dir", "DATA", "--headless", "--script", "empty.scn")]
    [InlineData("is empty or not a regular file", "--data-dir", "DATA", "--headless", "--script", "device.scn")]
    [InlineData("is too large (1048577 bytes; at most 1048576)", "--data-dir", "DATA", "--headless", "--script", "huge.scn")]
    public void A_bad_argument_gives_one_line_and_exit_2_and_makes_nothing(string message, params string[] args)
    {
        var (exit, stdout, stderr) = Run(args);
        Assert.Equal(2, exit);
        Assert.Equal("", stdout);
        // The newline that ends the message leaves an empty piece, which is dropped, so one
        // message counts as one line. A newline echoed raw from an argument could break the
        // message in two and fail here.
        var line = Assert.Single(stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
        Assert.DoesNotContain('\u001b', line);
        Assert.False(Directory.Exists(DataDir), "the data folder was made before the argument was refused");
    }

    [Fact]
    public void A_very_long_argument_is_cut_in_the_message()
    {
        var (exit, _, stderr) = Run("--" + new string('x', 5000));
        Assert.Equal(2, exit);
        // The argument is 5002 characters long; 400 leaves room for the words around a shortened
        // copy but not for the whole.
        Assert.True(stderr.Length < 400, stderr.Length.ToString());
        Assert.Contains("...", stderr);
    }

    /// <summary>
    /// The last case pairs `--help` with an argument that is refused on its own: help wins, with
    /// exit code 0 and nothing on standard error.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--data-dir", "DATA", "--help")]
    [InlineData("--help", "--fly")]
    public void Help_prints_the_usage_and_exits_0(params string[] args)
    {
        var (exit, stdout, stderr) = Run(args);
        Assert.Equal(0, exit);
        Assert.Equal(Options.Usage + Environment.NewLine, stdout);
        Assert.Equal("", stderr);
        Assert.False(Directory.Exists(DataDir));
    }

    [Fact]
    public void The_scene_names_checked_before_a_world_exists_are_the_build_list()
    {
        // `Names` can be read without a world, while `BuildList` is filled by `Register`. A scene
        // added to one and not the other, or in another order, would make the check of `--scene`
        // disagree with the scenes that can be loaded.
        using var world = new TigerHunt.Engine.Hosting.World();
        TigerHunt.Scenes.GameScenes.Register(world);
        Assert.Equal(world.Scenes.BuildList, TigerHunt.Scenes.GameScenes.Names);
    }

    /// <summary>
    /// The counterpart of the refusals: the same folder and `Run` with sound arguments. "good.scn"
    /// has two lines but only its `expect` is counted, hence "1 passed".
    /// </summary>
    [Fact]
    public void A_good_scenario_still_runs()
    {
        var (exit, stdout, _) = Run("--data-dir", "DATA", "--headless", "--script", "good.scn");
        Assert.Equal(0, exit);
        Assert.Contains("1 passed, 0 failed", stdout);
    }
}
