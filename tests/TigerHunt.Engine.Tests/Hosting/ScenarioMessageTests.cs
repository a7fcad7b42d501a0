/*
 * Runs short scenarios against a small world and inspects the text a ScenarioRunner writes when a
 * step fails. Run builds the world, loads its scene, feeds in the lines and hands back the runner,
 * the output and the world, so a test can check counts, wording and frames together. The log test
 * builds its own runner because it needs to write to the log between two runs.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Tests.Hosting;

/// What a failing scenario prints is safe to read: outside text escaped and cut, steps bounded, secrets
/// masked, the log's expectations unaffected by the log dropping old lines.
public class ScenarioMessageTests
{
    public sealed class Holder : Component
    {
        public string SdkKey = "yxBj1UvAxEtgvoT0u0YG43gG0adAlxwNNXDy43LZ";
        public string label = "plain";
    }

    /// <summary>
    /// The world is returned too, so that tests can read its frame count after the run.
    /// </summary>
    static (ScenarioRunner Runner, string Output, World World) Run(params string[] lines)
    {
        var w = new World();
        w.Scenes.Add("Play", b => b.Object("holder").Add<Holder>());
        w.Scenes.LoadNow("Play");
        var sw = new StringWriter();
        var r = new ScenarioRunner(w, sw);
        r.Run(lines);
        return (r, sw.ToString(), w);
    }

    /// <summary>
    /// The three lines fail in different ways: a field with another value, an unknown step, and a
    /// log line that is not there. Each quotes outside text in its message.
    /// </summary>
    [Theory]
    [InlineData("expect Holder.label = \"\u001b[2Jgone\"", "\\u001b[2Jgone")]
    [InlineData("frobnicate \u0007\u0008 now", "frobnicate \\u0007\\u0008 now")]
    [InlineData("expect log \"never\u001b]0;title\u0007\"", "never\\u001b]0;title\\u0007")]
    public void Control_characters_of_a_line_are_escaped_in_its_message(string line, string shown)
    {
        var (runner, output, _) = Run(line);
        Assert.Equal(1, runner.Failed);
        Assert.Contains(shown, output);
        // Line breaks are exempt because the runner's own output is made of lines.
        Assert.DoesNotContain(output, c => char.IsControl(c) && c != '\n' && c != '\r');
    }

    [Fact]
    public void A_long_line_is_cut_in_its_message()
    {
        var (runner, output, _) = Run("expect Holder.label = \"" + new string('x', 10_000) + "\"");
        Assert.Equal(1, runner.Failed);
        // Only the line with the failure is measured, so the summary after it does not count
        // towards the length.
        var first = output.Split('\n')[0];
        Assert.InRange(first.Length, 10, 1000);
        Assert.Contains("...", first);
    }

    /// <summary>
    /// Covers a value below zero, one just past the limit and a very large one for each step.
    /// </summary>
    [Theory]
    [InlineData("wait -1", "wait takes 0 to 3600 seconds")]
    [InlineData("wait 3600.5", "wait takes 0 to 3600 seconds")]
    [InlineData("wait 1e30", "wait takes 0 to 3600 seconds")]
    [InlineData("frames -3", "frames takes 0 to 216000 frames")]
    [InlineData("frames 216001", "frames takes 0 to 216000 frames")]
    [InlineData("frames 2147483647", "frames takes 0 to 216000 frames")]
    public void Wait_and_frames_are_bounded(string line, string message)
    {
        // The second line is a check that passes, which shows that the refused step did not end
        // the run.
        var (runner, output, world) = Run(line, "expect timescale 1");
        Assert.Equal(1, runner.Failed);
        Assert.Contains(message, output);
        Assert.Equal(0, world.Time.FrameCount); // refused before a single frame ran
        Assert.Equal(1, runner.Passed);          // and the scenario went on
    }

    /// <summary>
    /// Zero is a valid argument and runs no frame, unlike -1, which is refused.
    /// </summary>
    [Theory]
    [InlineData("wait 0", 0)]
    [InlineData("frames 0", 0)]
    [InlineData("frames 3", 3)]
    public void Bounds_include_their_ends(string line, int frames)
    {
        var (runner, _, world) = Run(line);
        Assert.Equal(0, runner.Failed);
        Assert.Equal(frames, world.Time.FrameCount);
    }

    [Fact]
    public void A_failed_check_of_a_field_holding_the_sdk_key_prints_it_masked()
    {
        var (runner, output, _) = Run("expect Holder.SdkKey = \"something else\"", "expect Holder.label = \"other\"");
        Assert.Equal(2, runner.Failed);
        // The string looked for is the key without its first four characters, the part that must
        // stay hidden.
        Assert.DoesNotContain("1UvAxEtgvoT0u0YG43gG0adAlxwNNXDy43LZ", output);
        Assert.Contains("Holder.SdkKey is \"yxBj...\" (40 characters, the rest hidden)", output);
        Assert.Contains("Holder.label is \"plain\"", output); // other fields print in full
    }

    [Fact]
    public void Expect_log_finds_lines_after_the_log_dropped_its_oldest()
    {
        var w = new World();
        var sw = new StringWriter();
        // One runner serves both runs: its pass and fail counts add up, and so does its place in
        // the log.
        var r = new ScenarioRunner(w, sw);
        w.Log.Info("first marker");
        r.Run(["expect log \"first marker\""]);
        // With the first marker already in the log, this many more lines exceed the capacity, so
        // the oldest must be dropped. A search position kept as a plain index into the remaining
        // lines would then point to the wrong place.
        for (int i = 0; i < DebugLog.Capacity; i++) w.Log.Info("filler " + i);
        w.Log.Info("second marker");
        r.Run(["expect log \"second marker\"", "expect log \"filler 9999\""]);
        Assert.True(w.Log.Dropped > 0);
        Assert.Equal(2, r.Passed);
        Assert.Equal(1, r.Failed); // the filler came before the second marker: already looked at
    }
}
