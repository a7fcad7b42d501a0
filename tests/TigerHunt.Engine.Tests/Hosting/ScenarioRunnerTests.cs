/*
 * Checks the scenario language from script lines to printed result. MakeWorld registers an empty
 * scene and one with a Counter, a panel and some named objects; Run feeds lines to a
 * ScenarioRunner and returns its counts and output. Scenarios reach the Counter by class name,
 * calling its methods and reading or setting its fields. Later tests cover RunFile, with its exit
 * codes, and steps added to a world.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Tests.Hosting;

public class ScenarioRunnerTests
{
    /// <summary>
    /// Its methods take a whole number, a string and a bool, so that the conversion of script
    /// arguments to each is exercised.
    /// </summary>
    public sealed class Counter : Component
    {
        public int count;
        public string label = "idle";
        public float speed = 1.5f;
        public bool armed;
        public SceneObject panel = null!;
        public void Add(int n) => count += n;
        public void Rename(string s) => label = s;
        public void Arm(bool on) => armed = on;
        /// <summary>
        /// Close runs one second later through a delayed call, so a scenario must wait longer than
        /// that, 1.1 s for instance, to see the panel inactive again.
        /// </summary>
        public void Open() { panel.SetActive(true); CallLater(nameof(Close), 1f); }
        void Close() => panel.SetActive(false);
        public void Say() => World.Log.Info("Counter says " + count);
    }

    /// <summary>
    /// The scenes are only registered here. A scenario has to load one itself, or RunFile be given
    /// its name, before objects can be found.
    /// </summary>
    static World MakeWorld()
    {
        var w = new World();
        w.Scenes.Add("Menu", _ => { });
        w.Scenes.Add("Play", b =>
        {
            var canvas = b.Object("Canvas");
            var panel = b.Object("Pause", canvas, active: false);
            b.Object("player", tag: "Animal");
            var spot = b.Object("Spot");
            spot.Transform.Position = new System.Numerics.Vector3(3, 0, 4);
            // The panel is handed over while the component is added, so that Open and "expect
            // active Counter.panel" have an object to work on.
            b.Object("counter").Add<Counter>(c => c.panel = panel);
        });
        return w;
    }

    static (int passed, int failed, string output) Run(params string[] lines)
    {
        var w = MakeWorld();
        var sw = new StringWriter();
        var r = new ScenarioRunner(w, sw);
        r.Run(lines);
        return (r.Passed, r.Failed, sw.ToString());
    }

    [Fact]
    public void AScenarioLoadsWritesKeysCallsMethodsAndChecks()
    {
        // The 16 passes are the 16 expect lines; load, key, call, set, wait, move and frames do
        // not count. The key "coins" is missing although "Coins" exists, because key names are
        // case-sensitive, and the # inside quotes does not begin a comment.
        var (passed, failed, output) = Run(
            "# a comment line",
            "load Play",
            "key Coins int 1000",
            "key name string \"a b # c\"",
            "key vol float 0.5",
            "expect key Coins = 1000",
            "expect key name = \"a b # c\"",
            "expect key vol = 0.5",
            "expect missing key coins",
            "call Counter.Add 5",
            "call Counter.Rename \"tiger run\"",
            "call Counter.Arm true",
            "expect Counter.count = 5",
            "expect Counter.label = \"tiger run\"",
            "expect Counter.armed = true",
            "set Counter.speed 2.25",
            "expect Counter.speed = 2.25",
            "expect inactive Canvas/Pause",
            "call Counter.Open",
            "expect active Counter.panel",
            "wait 1.1",
            "expect inactive Canvas/Pause",
            "call Counter.Say",
            "expect log \"Counter says 5\"",
            "move player to Spot",
            "expect scene Play",
            "expect timescale 1",
            "expect count Counter = 1",
            "expect tagged Animal >= 1",
            "frames 3");
        // With the summary taken out nothing may be left, so passing steps print nothing of their
        // own.
        Assert.Equal("", output.Replace("16 passed, 0 failed", "").Trim());
        Assert.Equal((16, 0), (passed, failed));
    }

    [Theory]
    [InlineData("expect key Coins = 5", "key Coins is missing")]
    [InlineData("expect Counter.count = 4", "Counter.count is 0")]
    [InlineData("expect active Canvas/Pause", "Canvas/Pause is inactive")]
    [InlineData("expect scene Menu", "the active scene is \"Play\"")]
    [InlineData("expect log \"never said\"", "no log line with \"never said\"")]
    [InlineData("expect count Counter >= 2", "there are 1 alive Counter")]
    public void AFailedCheckIsPrintedWithItsLineAndTheActualValue(string step, string shown)
    {
        var (passed, failed, output) = Run("load Play", step);
        Assert.Equal((0, 1), (passed, failed));
        Assert.Contains("line 2: " + step, output);
        Assert.Contains(shown, output);
        Assert.EndsWith("0 passed, 1 failed", output.Trim());
    }

    /// <summary>
    /// These lines are found faulty while the script is read, so one error stands for the whole
    /// scenario, in contrast to an argument that proves bad while running.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "line 2: jump 3: unknown step \"jump\"")]
    [InlineData("key x \"unclosed", "a quote is not closed")]
    public void AnUnparsableLineIsAnErrorThatNamesItAndNothingRuns(string bad, string shown)
    {
        var (passed, failed, output) = Run("load Play", bad, "call Counter.Say");
        Assert.Equal((0, 1), (passed, failed));
        Assert.Contains(shown, output);
    }

    [Theory]
    [InlineData("load Nowhere", "no scene \"Nowhere\"")]
    [InlineData("call Missing.Run", "no alive component of class Missing")]
    [InlineData("expect Counter.nothing = 1", "Counter has no field \"nothing\"")]
    [InlineData("call Counter.Add many", "\"many\" is not a whole number")]
    [InlineData("key k long 5", "int, float or string")]
    [InlineData("wait soon", "\"soon\" is not a number")]
    public void ABadArgumentOrAMissingObjectGivesOneClearMessageAndTheRestRuns(string bad, string shown)
    {
        // The last check passes even after "load Nowhere", since a failed load leaves Play as the
        // active scene.
        var (passed, failed, output) = Run("load Play", bad, "expect scene Play");
        Assert.Equal((1, 1), (passed, failed));
        Assert.Contains(shown, output);
    }

    [Fact]
    public void RunFileReportsAnUnreadableFileAndExitsNonZero()
    {
        var sw = new StringWriter();
        // A fresh Guid in the name makes it a path where no file exists.
        int code = ScenarioRunner.RunFile(MakeWorld(), Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".scn"), sw, null);
        Assert.Equal(1, code);
        Assert.Contains("Cannot read scenario", sw.ToString());
    }

    [Fact]
    public void RunFileExitsZeroWhenEverythingPasses()
    {
        var file = Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".scn");
        File.WriteAllLines(file, new[] { "expect scene Play", "call Counter.Add 2", "expect Counter.count = 2" });
        try
        {
            var sw = new StringWriter();
            // The script has no load step; the last argument names the scene to start in, and the
            // Counter is found there. Two of the three lines are checks, hence two passes.
            Assert.Equal(0, ScenarioRunner.RunFile(MakeWorld(), file, sw, "Play"));
            Assert.EndsWith("2 passed, 0 failed", sw.ToString().Trim());
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_world_knows_the_steps_its_layers_added_and_no_others()
    {
        // The input system is part of every world; the service stand-ins are not installed here.
        var (_, failed, output) = Run("load Play", "press space", "ads fill");
        Assert.Equal(1, failed);
        Assert.Contains("line 3: ads fill: unknown step \"ads\"", output);

        var w = MakeWorld();
        // The step name has two words, and args holds what follows it, so args[0] is "3" on the
        // first use. Check records the pass or failure and prints the given text on failure. If no
        // Counter is found, the pattern does not match and the check fails too.
        w.ScenarioSteps.Add("expect counted", (runner, args) =>
            runner.Check(runner.FindComponent("Counter") is Counter c && c.count == ScenarioReferences.ParseInt(args[0]), "another count"));
        var sw = new StringWriter();
        var r = new ScenarioRunner(w, sw);
        r.Run(new[] { "load Play", "call Counter.Add 3", "expect counted 3", "expect counted 4" });
        Assert.Equal((1, 1), (r.Passed, r.Failed));
        Assert.Contains("line 4: expect counted 4: FAILED: another count", sw.ToString());
    }
}
