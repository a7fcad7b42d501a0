/*
 * Covers two kits that share no state: FollowCamera keeps its pitch between limits set from code,
 * and TouchGestures turns pointer input into events. Each test loads a small scene, sets its
 * values or subscribes, then runs frames and checks the outcome.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Kits;

namespace TigerHunt.Engine.Tests.Kits;

public class FollowCameraAndGestureTests
{
    [Theory]
    [InlineData(80f, 55f, -8f, 55f)]
    [InlineData(-40f, 55f, -8f, -8f)]
    [InlineData(10f, 20f, -5f, 10f)]
    public void ThePitchStaysWithinTheLimitsCodeSets(float pitch, float upper, float lower, float expected)
    {
        using var t = new SceneTest();
        FollowCamera cam = null!;
        t.LoadFixture(b =>
        {
            var target = b.Object("Target");
            cam = b.Object("Camera").Add<FollowCamera>(c => c.target = target.Transform);
        });
        cam.UpperPitchLimit = upper;
        cam.LowerPitchLimit = lower;
        cam.pitch = pitch;
        t.RunFor(2f); // the camera eases to its place
        Assert.Equal(expected, cam.pitch, 3);
        // Looking at the target from above or below as the pitch says.
        var toTarget = Vector3.Normalize(cam.target.Position + new Vector3(0, cam.height, 0) - cam.Transform.Position);
        // A positive pitch puts the camera above the point it looks at, so the view direction
        // points down: 55 degrees gives about -0.82, and -8 gives about +0.14.
        Assert.Equal(-MathF.Sin(expected * MathUtil.Deg2Rad), toTarget.Y, 1);
    }

    [Fact]
    public void TouchDownComesEveryHeldFrameAndTouchUpOnRelease()
    {
        using var t = new SceneTest();
        t.LoadFixture(_ => { });
        var gestures = TouchGestures.Of(t.World);
        // One world has one gestures object, so handlers added through any call of Of share the
        // same events.
        Assert.Same(gestures, TouchGestures.Of(t.World));
        int downs = 0, ups = 0;
        var moved = Vector2.Zero;
        gestures.TouchDown += g => { downs++; moved += g.DeltaPosition; };
        gestures.TouchUp += _ => ups++;
        t.World.Input.Simulate.Drag(120, 0, frames: 10);
        t.Step(15);
        // The range leaves a frame or two of slack around the 10 dragged frames.
        Assert.InRange(downs, 9, 12);
        Assert.Equal(1, ups);
        Assert.True(moved.X > 60f, $"dragged {moved}");
    }
}
