/*
 * Checks that TouchGestures treats held steering keys as a finger on the screen, raising the same
 * TouchDown and TouchUp events. Handlers are attached before the keys are injected, so the first
 * frame of the touch is counted too.
 */
using System.Numerics;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Kits;

namespace TigerHunt.Engine.Tests.Kits;

public class TouchGestureKeyTests
{
    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.Left, -1f)]
    public void AHeldSteeringKeyIsAFingerSwipingSideways(Key key, float side)
    {
        using var t = new SceneTest();
        t.LoadFixture(_ => { });
        var g = TouchGestures.Of(t.World);
        int downs = 0, ups = 0, wentDown = 0;
        var moved = Vector2.Zero;
        g.TouchDown += e => { downs++; moved += e.DeltaPosition; };
        g.TouchUp += _ => ups++;
        t.World.Input.Simulate.HoldKey(key, 0.5f);
        // 45 frames outlast the 30 of a 0.5 s hold, so the release is seen and any repeated touch
        // would be counted.
        for (int i = 0; i < 45; i++)
        {
            t.Step();
            if (g.WentDown) wentDown++;
        }
        Assert.Equal(1, wentDown);
        Assert.Equal(1, ups);
        Assert.InRange(downs, 28, 32);
        Assert.Equal(0f, moved.Y);
        // Half a second of keys at the swipe speed.
        Assert.Equal(side * g.KeySwipeSpeed * 0.5f, moved.X, 0);
    }

    [Fact]
    public void BothSidesHeldTogetherSwipeNowhereButHoldTheFinger()
    {
        using var t = new SceneTest();
        t.LoadFixture(_ => { });
        var g = TouchGestures.Of(t.World);
        // Starts away from zero, so the final check passes only if TouchDown really came and
        // brought a zero delta.
        var last = new Vector2(1, 1);
        g.TouchDown += e => last = e.DeltaPosition;
        t.World.Input.Simulate.HoldKey(Key.A);
        t.World.Input.Simulate.HoldKey(Key.D);
        t.Step(3);
        Assert.True(g.Held);
        Assert.Equal(Vector2.Zero, last);
    }
}
