/*
 * Tests the boss fight that ends a run. AtFight brings a runner with a chosen score through the
 * finish and waits for the fight; Decide then steps until one side falls and counts the physics
 * steps taken. Each step takes the same damage from the score and the boss's power, 2 normally or
 * 5 when sped up. The remaining tests cover the banners and panels that follow, the immediate
 * decision by FinishFight, and the state left by crossing the finish.
 */
using System.Numerics;
using TigerHunt.Game.Runner;
using TigerHunt.Game.Shared;
using Xunit;

namespace TigerHunt.Game.Tests.Runner;

/// <summary>
/// Keeps these tests from running in parallel with others of the same collection, which share the
/// game's static state.
/// </summary>
[Collection("Game")]
public sealed class FightTests
{
    /// Runs the tiger through the finish with the score given and waits for the fight to begin.
    static RunnerTest AtFight(int score, int bossPower)
    {
        var t = new RunnerTest();
        t.Runner.score = score;
        t.Runner.scoreText.Value = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        t.Boss.BossPower = bossPower;
        // Just short of the finish, so the run crosses it within the 1 s allowed below.
        t.Runner.Transform.Position = t.Runner.FinishOb.Transform.Position - new Vector3(0, 0, 2f);
        t.StartRun();
        t.RunUntil(() => t.Runner.isWin, 1f, "the finish");
        Assert.True(t.Runner.BossPanel.ActiveSelf);
        t.RunUntil(() => t.Runner.isFight, 8f, "the fight");
        return t;
    }

    /// Steps until the fight is decided; the number of physics steps it took.
    static int Decide(RunnerTest t, Action<int>? everyStep = null)
    {
        int steps = 0;
        int last = t.Runner.final_Score;
        // The cap of 2000 ends the loop if a fight never gets decided, so the test fails on its
        // count instead of hanging.
        while (t.Runner.isFight && steps < 2000)
        {
            t.Step();
            // One call to Step need not equal one physics step, so the count comes from the score
            // lost: a drop of 4 at damage 2 is two steps.
            int taken = last - t.Runner.final_Score;
            // The callback runs after the division, so a change of damage made in it affects only
            // later steps.
            if (taken > 0) { steps += taken / t.Runner.damage; last = t.Runner.final_Score; everyStep?.Invoke(steps); }
        }
        return steps;
    }

    /// <summary>
    /// The boss falls at 0 or below, the tiger only below 0. So 300 against 300 wins after 300 / 2
    /// = 150 steps, while 299 is down to 1 after 149 and loses on the 150th. A score already at 0
    /// or below still takes one step to lose.
    /// </summary>
    [Theory]
    [InlineData(300, 300, false, true, 150)]   // a tie wins
    [InlineData(300, 300, true, true, 60)]
    [InlineData(299, 300, false, false, 150)]
    [InlineData(450, 300, false, true, 150)]
    [InlineData(100, 450, false, false, 51)]   // ⌊100 / 2⌋ + 1 steps
    [InlineData(100, 450, true, false, 21)]
    [InlineData(0, 300, false, false, 1)]
    [InlineData(-40, 300, false, false, 1)]
    public void TheFightIsDecidedByTheScoreAgainstTheBossPower(int score, int power, bool speedUp, bool wins, int steps)
    {
        using var t = AtFight(score, power);
        Assert.True(t.Runner.speed2x.ActiveSelf);
        Assert.False(t.Runner.pause.ActiveSelf);
        if (speedUp) t.Runner.Speed2x();
        Assert.Equal(steps, Decide(t));
        if (wins)
        {
            Assert.True(t.Boss.BossPower <= 0);
            Assert.Equal("0", t.Boss.powerTxt!.Value);
            Assert.True(t.Boss.Get<Engine.Animation.Animator>()!.GetBool("die"));
            Assert.True(t.Runner.winPart.ActiveSelf);
            Assert.Equal(Tags.Animal, t.Runner.Owner.Tag);
        }
        else
        {
            Assert.Equal("0", t.Runner.scoreText.Value);
            // The outcome is read from the tag: the loser's Animal tag is removed, the winner
            // keeps it.
            Assert.Equal(Tags.Untagged, t.Runner.Owner.Tag);
            Assert.Single(t.Runner.TigerFailParticle, p => p.ActiveSelf);
        }
    }

    [Fact]
    public void SpeedingUpMidFightShortensItForBothSidesAndKeepsTheOutcome()
    {
        using var t = AtFight(320, 300);
        int steps = Decide(t, s => { if (s == 20) t.Runner.Speed2x(); });
        // 20 steps of 2, then the boss's remaining 260 in steps of 5.
        Assert.Equal(20 + 52, steps);
        // 320 less 20 × 2 and 52 × 5 leaves 20.
        Assert.Equal(20, t.Runner.final_Score);
        Assert.Equal(Tags.Animal, t.Runner.Owner.Tag);
    }

    [Fact]
    public void TheScoreDisplayCountsDownDuringTheFight()
    {
        using var t = AtFight(300, 300);
        Assert.Equal("300", t.Runner.finalScore.Value);
        t.RunFor(0.5f);
        Assert.True(int.Parse(t.Runner.scoreText.Value) < 300);
    }

    [Fact]
    public void AWonFightShowsTheSuccessBannerThenTheSuccessPanel()
    {
        // A power of 40 falls in 20 steps, so the waits below start soon after the fight begins.
        using var t = AtFight(300, 40);
        Decide(t);
        t.RunFor(3.6f);
        Assert.True(t.Runner.TigerFinalPanel.ActiveSelf);
        // Child 1 is the success banner and child 2 the fail banner.
        Assert.True(t.Runner.TigerFinalPanel.GetChild(1).ActiveSelf);
        Assert.False(t.Runner.TigerFinalPanel.GetChild(2).ActiveSelf);
        Assert.False(t.Gm.SuccessPanel.ActiveSelf);
        // The banner has to come first: the panel is still hidden at 3.6 s and shown by 6.7 s.
        t.RunFor(3.1f);
        Assert.True(t.Gm.SuccessPanel.ActiveSelf);
        Assert.False(t.Runner.speed2x.ActiveSelf);
    }

    [Fact]
    public void ALostFightShowsTheFailBannerThenTheFailedPanelWithTheSpeedUpStillShown()
    {
        using var t = AtFight(10, 300);
        Decide(t);
        t.RunFor(3.6f);
        Assert.True(t.Runner.TigerFinalPanel.GetChild(2).ActiveSelf);
        t.RunFor(3.1f);
        Assert.True(t.Gm.FailedPanel.ActiveSelf);
        Assert.True(t.Runner.speed2x.ActiveSelf);
    }

    [Theory]
    [InlineData(300, 300, false)]   // the immediate decision counts a tie as a loss
    [InlineData(301, 300, true)]
    public void FinishFightNeedsAScoreAboveThePower(int score, int power, bool wins)
    {
        using var t = new RunnerTest();
        // The finish normally brings the boss in; this test skips the run, so it activates the
        // boss itself and steps once before the decision.
        t.Runner.BossAnimal.SetActive(true);
        t.Step();
        t.Runner.score = score;
        t.Boss.BossPower = power;
        t.Runner.FinishFight();
        Assert.Equal(wins ? Tags.Animal : Tags.Untagged, t.Runner.Owner.Tag);
    }

    [Fact]
    public void TheFinishStopsTheRunForGoodAndHidesTheTrackDisplays()
    {
        using var t = new RunnerTest();
        t.Runner.Transform.Position = t.Runner.FinishOb.Transform.Position - new Vector3(0, 0, 2f);
        t.StartRun();
        t.RunUntil(() => t.Runner.isWin, 1f, "the finish");
        Assert.False(t.Runner.isMove);
        Assert.False(t.Runner.FinishOb.ActiveSelf);
        Assert.False(t.Runner.dist_Txt.Owner.Parent!.ActiveSelf);
        Assert.False(t.Gm.texturesButton.ActiveSelf);
        Assert.False(t.Gm.modeButton.ActiveSelf);
        Assert.False(t.Gm.soundFx[2].Owner.ActiveSelf);
        Assert.All(t.Runner.objectsToclose, o => Assert.False(o.ActiveSelf));
        t.Runner.PlayStart();   // the start button cannot restart a finished run
        var at = t.Runner.Transform.Position;
        // Waits 1 s here and 1.1 s below, so the first check falls before the walk to the boss and
        // the second just after it begins.
        t.RunFor(1f);
        Assert.True(t.Runner.isWin);
        Assert.Equal(at, t.Runner.Transform.Position);
        // The walk to the boss begins 2 s after the finish.
        t.RunFor(1.1f);
        Assert.False(t.Runner.BossPanel.ActiveSelf);
        Assert.True(t.Runner.BossAnimal.ActiveSelf);
    }
}
