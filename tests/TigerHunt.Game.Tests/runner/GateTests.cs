/*
 * Checks what the runner's gates do to the score, to the stored "coins" counter and to the two
 * cubs. Tests that need the scene build their own RunnerTest, take a gate by its tag and hand it
 * straight to the runner's GetCollisionEffect, so no run or physics contact is involved. One test
 * does start a run and lets the tiger reach a gate, which also covers the gate's removal. The
 * remaining two read static track data and the distance text without loading a scene.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Game.Runner;
using TigerHunt.Game.Shared;
using Xunit;

namespace TigerHunt.Game.Tests.Runner;

[Collection("Game")]
public sealed class GateTests
{
    // The gate counter "coins" starts at 100 in each case, so that its changes read directly.
    [Theory]
    [InlineData(0, Tags.addition, 40, 40, 140)]
    [InlineData(-30, Tags.addition, 20, -10, 120)]
    [InlineData(10, Tags.decrease, 40, -30, 60)]        // the minus gate takes its 40 from both
    [InlineData(1, Tags.decrease, 20, -19, 80)]
    [InlineData(0, Tags.decrease, 40, 0, 100)]          // at 0 or below a minus gate changes nothing
    [InlineData(-5, Tags.decrease, 40, -5, 100)]
    [InlineData(7, Tags.Enemy, 0, 3, 99)]               // halved to 3; the counter loses half of the new score
    [InlineData(300, Tags.Enemy, 0, 150, 25)]
    [InlineData(-3, Tags.Enemy, 0, -1, 100)]            // truncated toward zero: -1, and -1 / 2 is 0
    [InlineData(1, Tags.Enemy, 0, 0, 100)]
    public void EachGateKindChangesScoreAndCounter(int score, string tag, int scenePoints, int expectedScore, int expectedCoins)
    {
        // The counter is stored before the scene loads, so the scene's own start already finds 100
        // there.
        using var t = new RunnerTest(beforeLoad: w => w.Store.SetInt(Keys.coins, 100));
        var gate = t.Gate(tag);
        // Its start negated a minus gate's points: give it the scene value the way its start does.
        gate.points = tag == Tags.decrease ? -scenePoints : scenePoints;
        t.Runner.score = score;
        // The second argument picks the effect: 0 adds, 1 takes away, 2 halves. With score 10 and
        // a minus gate of 40, points is -40, giving 10 - 40 = -30 and 100 - 40 = 60. With score 7
        // the halving gate gives 3, and the counter loses 3 / 2 = 1.
        t.Runner.GetCollisionEffect(gate.Owner, tag switch { Tags.addition => 0, Tags.decrease => 1, _ => 2 });
        Assert.Equal(expectedScore, t.Runner.score);
        Assert.Equal(expectedCoins, t.World.Store.GetInt(Keys.coins));
        Assert.Equal(expectedScore.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Runner.scoreText.Value);
        Assert.Equal(expectedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Gm.CoinsTxt.Value);
        Assert.True(gate.die);
    }

    [Theory]
    [InlineData(249, false, false)]
    [InlineData(250, true, false)]
    [InlineData(499, true, false)]
    [InlineData(500, true, true)]
    [InlineData(900, true, true)]
    public void CubsJoinAt250And500(int scoreAfter, bool cub1, bool cub2)
    {
        using var t = new RunnerTest();
        // The score starts at 0, so the points of this one gate become the whole score, and 249
        // against 250 tests the exact edge.
        var gate = t.Gate(Tags.addition);
        gate.points = scoreAfter;
        t.Runner.GetCollisionEffect(gate.Owner, 0);
        Assert.Equal(cub1, t.Runner.child1.ActiveSelf);
        Assert.Equal(cub2, t.Runner.child2.ActiveSelf);
        if (cub1) Assert.True(t.Runner.childAnim1!.GetBool("Run"));
    }

    [Fact]
    public void ADropBelow250HidesBothCubs()
    {
        using var t = new RunnerTest();
        var plus = t.Gate(Tags.addition);
        plus.points = 520;
        t.Runner.GetCollisionEffect(plus.Owner, 0);
        t.Runner.GetCollisionEffect(t.Gate(Tags.Enemy).Owner, 2);     // 260: one cub
        Assert.True(t.Runner.child1.ActiveSelf);
        // No frame passes between the calls and the lookup includes inactive gates, so the same
        // gate is handed in twice and halves twice: 520, 260, 130.
        t.Runner.GetCollisionEffect(t.Gate(Tags.Enemy).Owner, 2);     // 130: none
        Assert.False(t.Runner.child1.ActiveSelf);
        Assert.False(t.Runner.child2.ActiveSelf);
    }

    [Theory]
    [InlineData(Tags.addition, "+")]
    [InlineData(Tags.decrease, "-")]
    [InlineData(Tags.Enemy, "/2")]
    public void EveryGateShowsItsKindOnItsSign(string tag, string start)
    {
        using var t = new RunnerTest();
        var gates = t.World.FindAll<animaladdition>(true).Where(g => g.Owner.CompareTag(tag)).ToList();
        // Without this check a tag that matches no gate would let the loop pass on nothing.
        Assert.NotEmpty(gates);
        foreach (var g in gates)
        {
            Assert.StartsWith(start, g.PointsTxt.Value);
            // A minus gate's points are already negative, so its sign text matches as it stands; a
            // plus gate's text needs its "+" removed first. The halving sign shows "/2" and not
            // its points.
            if (tag != Tags.Enemy) Assert.Equal(g.points.ToString(System.Globalization.CultureInfo.InvariantCulture), g.PointsTxt.Value.TrimStart('+'));
            Assert.Same(tag == Tags.addition ? g.boost : g.lose, g.Status.Picture);
        }
    }

    [Fact]
    public void TheTrackLetsAGoodLineReachBothCubsAndTheStrongestBoss()
    {
        // The best choice in every row, halving gates avoided.
        int best = Scenes.Runner.RunnerGates.Rows.Sum(r => r.Gates.Where(g => g.Kind == Scenes.Runner.RunnerGates.GateKind.Plus).Select(g => g.Points).DefaultIfEmpty(0).Max());
        // The sum takes the largest plus gate of each row, or 0 for a row without one, so it is
        // the most that plus gates alone can give in one pass.
        Assert.True(best >= Scenes.Runner.RunnerBosses.All.Max(b => b.Power), $"best line {best}");
        Assert.InRange(Scenes.Runner.RunnerGates.Rows.Sum(r => r.Gates.Length), 28, 36);
    }

    [Fact]
    public void RunningIntoAGateScoresItOnceAndItGoesAfterAMoment()
    {
        using var t = new RunnerTest(beforeLoad: w => w.Store.SetInt(Keys.coins, 0));
        var gate = t.Gate(Tags.addition);
        // Starting 1.8 short of the gate on Z lets the forward run bring about the contact within
        // the one second allowed.
        t.Runner.Transform.Position = gate.Transform.Position + new System.Numerics.Vector3(0, 0, -1.8f);
        t.StartRun();
        t.RunUntil(() => gate.die, 1f, "the gate is hit");
        Assert.Equal(gate.points, t.Runner.score);
        t.RunFor(0.3f);
        Assert.False(gate.Owner.ActiveSelf);
        // The second look at the score shows that the frames spent inside the gate added nothing
        // more.
        Assert.Equal(gate.points, t.Runner.score);
        Assert.Equal(gate.points, t.World.Store.GetInt(Keys.coins));
    }

    /// <summary>
    /// The distance is rounded to the nearest whole unit, not cut: 6.8 reads 07 while 123.2 reads
    /// 123. Two digits are a minimum, so longer numbers stay whole.
    /// </summary>
    [Theory]
    [InlineData(6.8f, "07 M")]
    [InlineData(123.2f, "123 M")]
    [InlineData(4.6f, "05 M")]
    [InlineData(0f, "00 M")]
    public void TheDistanceReadsWholeUnitsWithTwoDigits(float d, string text) =>
        Assert.Equal(text, TigerRunner.DistanceText(d));
}
