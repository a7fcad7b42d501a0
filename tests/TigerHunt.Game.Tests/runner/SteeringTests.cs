/*
 * Steers the tiger in the real runner scene with gestures, keys and mouse drags, and checks its
 * turning, its place on the road, its speed, its boost effects and the countdown. Most tests call
 * StartRun to skip the countdown, because keys ease back and the tiger moves forward only while it
 * runs. Angles are read through Yaw, which is signed, and multiplied by a side of 1 or -1 so that
 * left and right share one set of limits.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Kits;
using TigerHunt.Game.Runner;
using Xunit;

namespace TigerHunt.Game.Tests.Runner;

[Collection("Game")]
public sealed class SteeringTests
{
    /// <summary>
    /// Euler angles may give a left turn as 310; the difference from 0 turns that into -50, so the
    /// sign tells the side.
    /// </summary>
    static float Yaw(TigerRunner r) => MathUtil.DeltaAngle(0f, MathUtil.ToEuler(r.Transform.Rotation).Y);

    [Theory]
    [InlineData(40f, 0f, 1)]
    [InlineData(-40f, 5f, -1)]
    [InlineData(30f, 30f, 0)]     // no more sideways than vertical: no steering
    [InlineData(0f, -40f, 0)]
    public void ASidewaysSwipeTurnsTheTigerTowardFiftyDegrees(float dx, float dy, int side)
    {
        using var t = new RunnerTest();
        t.StartRun();
        // The handler is called thirty times with no frame between, so the turn builds up from the
        // calls alone and nothing eases it back.
        for (int i = 0; i < 30; i++) t.Runner.On_TouchStart(new Gesture(Vector2.Zero, new Vector2(dx, dy)));
        Assert.Equal(side != 0, t.Runner.isRotating);
        if (side == 0) Assert.Equal(0f, Yaw(t.Runner), 3);
        else Assert.InRange(Yaw(t.Runner) * side, 30f, TigerRunner.SteerAngle + 0.01f);
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Left, -1)]
    public void HoldingASteeringKeyTurnsAndHoldsTheAngleThenReleasingEasesBack(Key key, int side)
    {
        using var t = new RunnerTest();
        t.StartRun();
        t.World.Input.Simulate.HoldKey(key);
        t.RunFor(1.5f);
        float held = Yaw(t.Runner) * side;
        // The yaw closes in on 50 degrees and holds there; the small excess allows for rounding.
        Assert.InRange(held, 45f, 50.01f);
        Assert.True(t.Runner.isRotating);
        float x = t.Runner.Transform.Position.X;
        Assert.True(x * side > 2f, $"the tiger moved sideways to {x}");
        t.World.Input.Simulate.ReleaseKey(key);
        t.Step(2);
        Assert.False(t.Runner.isRotating);
        float first = Yaw(t.Runner) * side;
        // Two frames after the release the angle is smaller but not yet 0, so the return is
        // gradual; two seconds later it is within half a degree.
        Assert.True(first < held);
        t.RunFor(2f);
        Assert.InRange(Yaw(t.Runner), -0.5f, 0.5f);
    }

    [Fact]
    public void TheTigerStaysOnTheRoadHoweverLongItSteers()
    {
        using var t = new RunnerTest();
        t.StartRun();
        t.World.Input.Simulate.HoldKey(Key.D);
        t.RunFor(4f);
        // The tiger's centre is kept 0.8 inside the road's edge. Four seconds of steady steering
        // is enough to reach that limit, and its X then rests on it.
        float limit = Scenes.Runner.RunnerTrack.RoadHalfWidth - 0.8f;
        Assert.Equal(limit, t.Runner.Transform.Position.X, 3);
        Assert.True(t.Runner.Transform.Position.Z > 20f);   // still running along the road
    }

    [Fact]
    public void AMouseDragSteersAsTheKeysDo()
    {
        using var t = new RunnerTest();
        t.StartRun();
        t.World.Input.Simulate.Drag(300, 0, frames: 20);
        t.Step(12);
        Assert.True(t.Runner.isRotating);
        Assert.True(Yaw(t.Runner) > 10f);
    }

    [Fact]
    public void SwipesTurnTheTigerBeforeTheStartAndNothingTurnsItBack()
    {
        using var t = new RunnerTest();
        var start = t.Runner.Transform.Position;
        // The key lets go by itself after half a second, which leaves a full second in which a
        // return would show.
        t.World.Input.Simulate.HoldKey(Key.D, 0.5f);
        t.RunFor(1.5f);
        float yaw = Yaw(t.Runner);
        Assert.True(yaw > 20f);
        Assert.Equal(start, t.Runner.Transform.Position);
        t.RunFor(1f);
        Assert.Equal(yaw, Yaw(t.Runner), 3);
    }

    [Fact]
    public void TheFirstTouchWhileRunningHidesTheSwipeHint()
    {
        using var t = new RunnerTest();
        t.World.Input.Simulate.PressKey(Key.D);
        t.Step(3);
        // The key press did turn up as a touch, but touches before the run must leave the hint in
        // place.
        Assert.True(t.Runner.Tutorial.ActiveSelf);     // not running yet
        t.StartRun();
        t.World.Input.Simulate.PressKey(Key.A);
        t.Step(3);
        Assert.False(t.Runner.Tutorial.ActiveSelf);
    }

    [Fact]
    public void TheTigerRunsEverFasterAndPausingKeepsItsSpeed()
    {
        using var t = new RunnerTest();
        t.StartRun();
        t.RunFor(10f);
        // 0.2 × 1.5 a second for 10 s.
        Assert.Equal(Scenes.Runner.RunnerPlayer.InitialSpeed + 3f, t.Runner.currentSpeed, 1);
        float z = t.Runner.Transform.Position.Z;
        Assert.InRange(z, 100f, 125f);
        t.Runner.PausePlayer();
        float speed = t.Runner.currentSpeed;
        t.RunFor(1f);
        Assert.Equal(z, t.Runner.Transform.Position.Z, 3);
        t.Runner.PlayStart();
        // The speed reached so far is kept through the pause, so starting again must not put it
        // back to the initial speed.
        Assert.Equal(speed, t.Runner.currentSpeed);
        Assert.True(t.Runner.anim.GetBool("Run"));
    }

    [Fact]
    public void ASecondBoostWithinASecondKeepsTheEffectsOnAndTheTigerItsSize()
    {
        using var t = new RunnerTest();
        var r = t.Runner;
        // Each boost turns its effects off about a second later. The second boost must cancel or
        // outlast the first one's timer: at 1.2 s the effects are still on, and at 1.7 s, 1.1 s
        // after the second, they are off.
        r.PlayBoostParticles();
        t.RunFor(0.6f);
        r.PlayBoostParticles();
        t.RunFor(0.6f);
        Assert.True(r.BoostFX.ActiveSelf);        // 1.2 s after the first, 0.6 s after the second
        t.RunFor(0.5f);
        Assert.False(r.BoostFX.ActiveSelf);
        Assert.Equal(Vector3.One, r.Transform.LocalScale);
    }

    [Fact]
    public void TheCountdownStartsTheRunWithThePauseButtonShownThroughout()
    {
        using var t = new RunnerTest();
        Assert.True(t.Runner.pause.ActiveInHierarchy);
        t.Click("HUD/Run");
        t.RunFor(2f);
        Assert.False(t.Runner.isMove);
        Assert.True(t.Runner.pause.ActiveInHierarchy);
        // The waits add up to 3.4 s, just past the countdown's 3.2 s.
        t.RunFor(1.4f);
        Assert.True(t.Runner.isMove);
        Assert.True(t.Runner.pause.ActiveInHierarchy);
        Assert.False(t.World.FindPath("HUD/Countdown")!.ActiveSelf);
    }
}
