/*
 * Runs short text scripts through ScenarioRunner to check that press, hold and drag steps reach
 * the game and that malformed ones are reported as failures. Run makes a new world for each script
 * and registers a scene named Play, which the script itself must load before its other steps.
 * Inside that scene SwipeMeter tallies what the game sees, and the expect steps read those tallies
 * by component and field name.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Tests.UI;
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Tests.Input;

public class InputStepTests
{
    public sealed class SwipeMeter : Component
    {
        public float dragged;
        public int backs;
        public int clicks;
        protected override void OnFrame()
        {
            dragged += World.Input.DragDelta.X;
            if (World.Input.BackPressed) backs++;
        }
    }

    static (int passed, int failed, string output) Run(params string[] lines)
    {
        var w = new World();
        w.Scenes.Add("Play", b =>
        {
            var meter = b.Object("meter").Add<SwipeMeter>();
            var c = UiFixture.Canvas(b);
            var o = UiFixture.Box(b, "attack", c, new Vector2(960, 540), new Vector2(100, 100));
            o.Add<Button>(x => x.Click.Bind(() => meter.clicks++));
            // Ties space to the button's object, so a key step shows up as a click with no pointer
            // step in the script.
            o.Add<KeyBinding>(k => k.Key = Key.Space);
        });
        var sw = new StringWriter();
        var r = new ScenarioRunner(w, sw);
        r.Run(lines);
        return (r.Passed, r.Failed, sw.ToString());
    }

    [Fact]
    public void PressHoldAndDragStepsDriveTheGame()
    {
        // The hold step does not wait for its own end. The click comes with the release, so 0.4 s
        // into a 0.5 s hold the count is still 1, and 0.2 s later it is 2.
        var (passed, failed, output) = Run(
            "load Play",
            "press space",
            "frames 2",
            "expect SwipeMeter.clicks = 1",
            "hold space 0.5",
            "wait 0.4",
            "expect SwipeMeter.clicks = 1",
            "wait 0.2",
            "expect SwipeMeter.clicks = 2",
            "press escape",
            "frames 2",
            "expect SwipeMeter.backs = 1",
            "drag 120 0",
            "frames 12",
            "expect SwipeMeter.dragged = 120");
        Assert.True(failed == 0, output);
        Assert.Equal(5, passed);
    }

    [Theory]
    [InlineData("press")]
    [InlineData("press jump")]
    [InlineData("hold space")]
    [InlineData("hold space soon")]
    [InlineData("drag 10")]
    [InlineData("drag left 10")]
    public void BadInputStepsAreReported(string line)
    {
        // The load step is valid by itself, so the failure has to come from the line under test.
        var (_, failed, output) = Run("load Play", line);
        Assert.True(failed > 0, output);
    }
}
