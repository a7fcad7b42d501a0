/*
 * Clicks through the moments around the start of a run, using the HUD and panel buttons or the
 * Escape key, and watches isMove to see whether the tiger runs. Simulated seconds are chosen to
 * fall just before or just after the end of the countdown or of the scene switch, so the two delay
 * constants decide what these tests prove.
 */
using TigerHunt.Engine.Input;
using TigerHunt.Game.Shared;
using Xunit;

namespace TigerHunt.Game.Tests.Runner;

/// Before and during the 3-2-1-GO countdown: the pause panel is a way back, and no panel lets the run
/// start behind it.
[Collection("Game")]
public sealed class RunStartTests
{
    /// <summary>
    /// Seconds from the click on Run until the tiger moves.
    /// </summary>
    const float Countdown = 3.2f;

    [Theory]
    [InlineData("HUD/Pause", "Panels/PausePanel/Card/Resume")]
    [InlineData("HUD/Modes", "Panels/ModePanel/Card/Close")]
    [InlineData("HUD/Skins", "Panels/TexturesPanel/Card/Close")]
    public void APanelOpenedDuringTheCountdownHoldsItUntilItCloses(string open, string close)
    {
        using var t = new RunnerTest();
        t.Click("HUD/Run");
        t.RunFor(1.5f);
        t.Click(open);
        // At 5.2 s this wait outlasts the whole countdown, so one that went on behind the panel
        // would have started the run.
        t.RunFor(Countdown + 2f);
        Assert.False(t.Runner.isMove);
        Assert.True(t.World.FindPath("HUD/Countdown")!.ActiveSelf);
        Assert.Equal(0f, t.Gm.TotalTime);

        t.Click(close);
        // The countdown had used 1.5 of its 3.2 s, leaving 1.7. This stops at 1.4 s, still
        // waiting, and the next 0.6 s reaches 2.0, past the end.
        t.RunFor(Countdown - 1.5f - 0.3f);
        Assert.False(t.Runner.isMove);
        t.RunFor(0.6f);
        Assert.True(t.Runner.isMove);
    }

    [Fact]
    public void PausingBeforeTheStartAndResumingLeavesTheStartToTheRunButton()
    {
        using var t = new RunnerTest();
        t.Click("HUD/Pause");
        Assert.True(t.Gm.PausePanel.ActiveSelf);
        t.Click("Panels/PausePanel/Card/Resume");
        t.RunFor(1f);
        Assert.False(t.Gm.PausePanel.ActiveSelf);
        Assert.False(t.Runner.isMove);
        // The Run button must still be there, as it is the way to start after such a pause.
        Assert.True(t.World.FindPath("HUD/Run")!.ActiveSelf);

        t.Click("HUD/Run");
        t.RunFor(Countdown + 0.2f);
        Assert.True(t.Runner.isMove);
        // A pause in the run still resumes it.
        t.Click("HUD/Pause");
        t.RunFor(0.5f);
        Assert.False(t.Runner.isMove);
        t.Click("Panels/PausePanel/Card/Resume");
        t.Step();
        Assert.True(t.Runner.isMove);
    }

    [Fact]
    public void HomeFromThePauseDuringTheCountdownLeavesWithoutStartingTheRun()
    {
        using var t = new RunnerTest();
        t.Click("HUD/Run");
        t.RunFor(0.5f);
        t.Click("HUD/Pause");
        t.Click("Panels/PausePanel/Card/Home");
        // The waits end 0.1 s before and 0.1 s after the switch, and the countdown must stay held
        // meanwhile.
        t.RunFor(SwitchDelay - 0.1f);
        Assert.False(t.Runner.isMove);
        t.RunFor(0.2f);
        Assert.Equal(SceneNames.Main_Menu, t.World.Scenes.ActiveName);
    }

    [Fact]
    public void EscapeBeforeTheStartOpensThePausePanelAndEscapeAgainClosesIt()
    {
        using var t = new RunnerTest();
        t.Step(2);
        t.World.Input.Simulate.PressKey(Key.Escape);
        t.Step(3);
        Assert.True(t.Gm.PausePanel.ActiveSelf);
        t.World.Input.Simulate.PressKey(Key.Escape);
        t.Step(3);
        Assert.False(t.Gm.PausePanel.ActiveSelf);
        Assert.False(t.Runner.isMove);
        Assert.Equal(SceneNames.Gameplay_Runner, t.World.Scenes.ActiveName);
    }

    /// <summary>
    /// Taken from the manager, so the waits follow a change of its delay.
    /// </summary>
    const float SwitchDelay = Game.Runner.gameManager_Raccer.SceneSwitchDelay;
}
