/*
 * Checks the tween system by stepping a world by whole frames of fixed length and reading the
 * tweened properties back after an exact number of them. Tests that run tweens build their own
 * Fixture, which loads a small scene, then start tweens through World.Tweens and call Frames to
 * let time pass. StartKind lets one test cover the different kinds of tween by pairing each with a
 * probe of its end value. The ease tests need no world and call EaseCurves directly. Expected
 * values follow from frames elapsed, so frame counts, durations and the frame length must be
 * changed together.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Tweening;

namespace TigerHunt.Engine.Tests.Tweening;

/// <summary>
/// A fill target reduced to a plain property: it neither clamps nor redraws, so a test reads back
/// exactly the value a tween last wrote.
/// </summary>
public sealed class FakeImage : Component, IFillTarget
{
    public float FillAmount { get; set; }
}

public sealed class FakeRect : Component, IAnchoredTarget
{
    public Vector2 AnchoredPosition { get; set; }
}

/// <summary>
/// Runs a callback once from inside a frame, so that a tween can be created while the world is in
/// the middle of a step rather than between two steps.
/// </summary>
public sealed class Spawner : Component
{
    public Action<Spawner>? onFirstFrame;
    public long spawnedAtFrame = -1;
    protected override void OnFrame()
    {
        if (onFirstFrame == null) return;
        spawnedAtFrame = Time.FrameCount;
        onFirstFrame(this);
        // Cleared after the call, so later frames return early and the callback spawns no second
        // tween.
        onFirstFrame = null;
    }
}

public class TweenTests
{
    // 1/8 s frames keep the arithmetic exact: 1 s is 8 frames.
    const float Frame = 0.125f;

    sealed class Fixture
    {
        public readonly World World = new(new WorldOptions { FrameTime = Frame });
        public SceneObject Parent = null!, Target = null!;
        public FakeImage Image = null!;
        public FakeRect Rect = null!;

        public Fixture()
        {
            // The builder callback assigns the fields declared with null!, and LoadNow below
            // completes the load inside the constructor, so a test can use them at once without
            // stepping the world first.
            World.Scenes.Add("T", b =>
            {
                Parent = b.Object("parent");
                // The offset makes world and local positions differ, so a tween working in the
                // wrong space misses its expected value.
                Parent.Transform.LocalPosition = new Vector3(10, 0, 0);
                Target = b.Object("target", Parent);
                Image = Target.Add<FakeImage>();
                Rect = Target.Add<FakeRect>();
            });
            World.Scenes.LoadNow("T");
        }

        public TweenSystem Tweens => World.Tweens;
        public Transform T => Target.Transform;
        public void Frames(int n) { for (int i = 0; i < n; i++) World.Step(); }
    }

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    static float Yaw(Transform t, bool local) => (local ? t.LocalEulerAngles : t.EulerAngles).Y;

    /// <summary>
    /// Each name but "value" needs its own case in StartKind. The switch sends an unknown name to
    /// its default, so a misspelt kind would quietly test the value tween again.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "move", "localMove", "scale", "rotate", "localRotate", "fill", "anchor", "float", "value" };

    /// Starts the named kind of tween of one second towards its end value; returns a probe of whether the
    /// target holds that end value.
    static Func<bool> StartKind(Fixture f, string kind, out Tween tween)
    {
        // The lambdas below capture these variables, so the tween's setter and the returned probe
        // share the same storage after this method has returned. The start of 3 differs from the
        // end value of 7.
        float floatValue = 3f;
        var box = new float[] { 3f };
        switch (kind)
        {
            case "move":
                tween = f.Tweens.Move(f.T, new Vector3(1, 2, 3), 1f);
                // Checks both spaces: with the parent at x = 10, world x = 1 means local x = 1 -
                // 10 = -9.
                return () => Vector3.Distance(f.T.Position, new Vector3(1, 2, 3)) < 1e-4f && Vector3.Distance(f.T.LocalPosition, new Vector3(-9, 2, 3)) < 1e-4f;
            case "localMove":
                tween = f.Tweens.LocalMove(f.T, new Vector3(1, 2, 3), 1f);
                return () => Vector3.Distance(f.T.LocalPosition, new Vector3(1, 2, 3)) < 1e-4f;
            case "scale":
                tween = f.Tweens.Scale(f.T, new Vector3(1.2f), 1f);
                return () => Vector3.Distance(f.T.LocalScale, new Vector3(1.2f)) < 1e-5f;
            case "rotate":
                // The turned parent separates the two spaces: world yaw 90 under a parent at 30
                // needs local yaw 90 - 30 = 60.
                f.Parent.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
                tween = f.Tweens.Rotate(f.T, new Vector3(0, 90, 0), 1f);
                return () => MathF.Abs(Yaw(f.T, false) - 90) < 1e-3f && MathF.Abs(Yaw(f.T, true) - 60) < 1e-3f;
            case "localRotate":
                f.Parent.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
                tween = f.Tweens.LocalRotate(f.T, new Vector3(0, 90, 0), 1f);
                // A tween that aimed at world yaw 90 by mistake would leave a local yaw of 60
                // here.
                return () => MathF.Abs(Yaw(f.T, true) - 90) < 1e-3f;
            case "fill":
                tween = f.Tweens.Fill(f.Image, 0.8f, 1f);
                // Compared without a tolerance: the last frame has to leave exactly the end value,
                // not a rounded interpolation.
                return () => f.Image.FillAmount == 0.8f;
            case "anchor":
                tween = f.Tweens.Anchor(f.Rect, new Vector2(-40, 25), 1f);
                return () => f.Rect.AnchoredPosition == new Vector2(-40, 25);
            case "float":
                tween = f.Tweens.Float(() => box[0], v => box[0] = v, 7f, 1f);
                return () => box[0] == 7f;
            default:
                tween = f.Tweens.Value(0f, 7f, 1f, v => floatValue = v);
                return () => floatValue == 7f;
        }
    }

    /// <summary>
    /// Four frames are half the duration and seven are 0.875 s, still without a callback; the
    /// eighth must both write the end value and complete. Four more frames show that the callback
    /// does not repeat and that the system no longer counts the tween as running.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_reaches_its_end_value_after_its_duration_and_not_before(string kind)
    {
        var f = new Fixture();
        int completed = 0;
        var atEnd = StartKind(f, kind, out var tween);
        tween.OnComplete(() => completed++);
        f.Frames(4);
        Assert.False(atEnd());
        Assert.True(tween.IsActive);
        f.Frames(3);
        Assert.Equal(0, completed);
        f.Frames(1);
        Assert.True(atEnd());
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        f.Frames(4);
        Assert.Equal(1, completed);
        Assert.Equal(0, f.Tweens.RunningCount);
    }

    [Theory]
    [InlineData(0f, 1)]     // a zero-length tween ends at its first turn
    [InlineData(0.25f, 2)]
    [InlineData(1f, 8)]
    public void The_frame_that_makes_a_tween_does_not_advance_it(float duration, int framesToEnd)
    {
        // The spawner makes the tween during frame 1. With 0.25 s it advances in frames 2 and 3
        // only, so nothing has completed after two frames and the third completes it. With zero
        // length it already completes in frame 1, which is why the expected count depends on the
        // duration.
        var f = new Fixture();
        int completed = 0;
        var spawner = f.Target.Add<Spawner>(s => s.onFirstFrame = s => s.World.Tweens.Fill(f.Image, 1f, duration).OnComplete(() => completed++));
        f.Frames(1);
        Assert.Equal(duration == 0f ? 1 : 0, completed);
        f.Frames(framesToEnd - 1);
        Assert.Equal(duration == 0f ? 1 : 0, completed);
        f.Frames(1);
        Assert.Equal(1, completed);
        Assert.Equal(1f, f.Image.FillAmount);
    }

    [Theory]
    // loops, kind, value at 1.5 s, final value, seconds until completion (-1: never)
    [InlineData(2, LoopKind.Yoyo, 1.5f, 1f, 2f)]
    [InlineData(3, LoopKind.Yoyo, 1.5f, 2f, 3f)]
    [InlineData(2, LoopKind.Restart, 1.5f, 2f, 2f)]
    [InlineData(4, LoopKind.Yoyo, 1.5f, 1f, 4f)]
    [InlineData(-1, LoopKind.Yoyo, 1.5f, float.NaN, -1f)]
    [InlineData(-1, LoopKind.Restart, 1.5f, float.NaN, -1f)]
    public void Loops_restart_or_play_back(int loops, LoopKind kind, float at1_5, float final, float endsAfter)
    {
        var f = new Fixture();
        int completed = 0;
        var tween = f.Tweens.Scale(f.T, new Vector3(2f), 1f).SetEase(Ease.Linear).SetLoops(loops, kind).OnComplete(() => completed++);
        // Twelve frames are 1.5 s, half way through the second play. Yoyo runs from 2 back to 1
        // and Restart from 1 to 2, so both pass 1.5 here; the final value tells them apart, as an
        // even number of yoyo plays ends at 1.
        f.Frames(12);
        Assert.Equal(at1_5, f.T.LocalScale.X, 4);
        // The endless rows carry NaN as final value because they return before it is compared.
        if (endsAfter < 0)
        {
            f.Frames(8 * 20);
            Assert.True(tween.IsActive);
            Assert.Equal(0, completed);
            // 21.5 s: half into the 22nd play (a backward one when yoyo).
            Assert.Equal(1.5f, f.T.LocalScale.X, 4);
            return;
        }
        // Stops one frame short of the end: for 3 s that is 24 - 12 - 1 = 11 more frames, so the
        // single step below is the one that must complete.
        f.Frames((int)(endsAfter * 8) - 12 - 1);
        Assert.Equal(0, completed);
        f.Frames(1);
        Assert.Equal(1, completed);
        Assert.Equal(final, f.T.LocalScale.X, 5);
        f.Frames(8);
        Assert.Equal(final, f.T.LocalScale.X, 5);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_delayed_tween_takes_its_start_value_when_the_delay_ends(float delay)
    {
        // With a delay of 0.5 s, three frames pass untouched and the fourth ends the delay. The
        // four after it are half the tween: from 0.5 towards 1 gives 0.75, whereas a start value
        // taken at creation, 0, would give 0.5.
        var f = new Fixture();
        f.Image.FillAmount = 0f;
        f.Tweens.Fill(f.Image, 1f, 1f).SetEase(Ease.Linear).SetDelay(delay);
        int delayFrames = (int)(delay * 8);
        f.Frames(delayFrames - 1);
        Assert.Equal(0f, f.Image.FillAmount);     // untouched during the delay
        f.Image.FillAmount = 0.5f;                // someone else moves it meanwhile
        f.Frames(1 + 4);
        Assert.Equal(0.75f, f.Image.FillAmount, 5);
        f.Frames(4);
        Assert.Equal(1f, f.Image.FillAmount);
    }

    /// <summary>
    /// Taken from the enum itself, so a newly added ease is tested without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        // Exact ends matter even for Flash, which is 1 just after the start and 0 just before the
        // end, yet must still give 0 at 0 and 1 at 1.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
    }

    /// <summary>
    /// The expected numbers come from the formulas: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75,
    /// InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and OutSine at 1/3 is the sine of 30 degrees.
    /// For Flash, 0.2 lies in slice 1 and 0.3 in slice 2.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.Flash, 0.05f, 1f)]      // 4 flashes: 8 slices of 1/8, end value in the even ones
    [InlineData(Ease.Flash, 0.2f, 0f)]
    [InlineData(Ease.Flash, 0.3f, 1f)]
    [InlineData(Ease.Flash, 0.99f, 0f)]
    public void Ease_curves_in_between(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InBack, false)]
    public void Back_curves_overshoot_on_their_side(Ease ease, bool above)
    {
        // Samples 0.01 to 0.99 and leaves out the ends, which are fixed at 0 and 1. The curve has
        // to pass its range by more than 0.05 on the named side.
        var samples = Enumerable.Range(1, 99).Select(i => EaseCurves.Evaluate(ease, i / 100f)).ToArray();
        if (above) Assert.True(samples.Max() > 1.05f);
        else Assert.True(samples.Min() < -0.05f);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("component")]
    [InlineData("scene")]
    public void A_tween_whose_target_dies_stops_without_its_callback(string how)
    {
        var f = new Fixture();
        f.World.Scenes.Add("Other", _ => { });
        int completed = 0;
        var move = f.Tweens.LocalMove(f.T, new Vector3(0, 4, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        var fill = f.Tweens.Fill(f.Image, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        f.Frames(4);
        switch (how)
        {
            case "object": EngineObject.Destroy(f.Target); break;
            case "parent": EngineObject.Destroy(f.Parent); break;
            // Destroys the image alone, so the fill stops while the move, whose target is the
            // transform, runs on to its end.
            case "component": EngineObject.Destroy(f.Image); break;
            default: f.World.Scenes.LoadNow("Other"); break;
        }
        f.Frames(12);
        Assert.Equal(0, how == "component" ? completed - 1 : completed);   // only the move may finish
        Assert.False(fill.IsComplete);
        // The fill stays at the half it had reached after four frames, and the move likewise at 2
        // of 4; the twelve frames since would have been enough to finish both.
        Assert.Equal(0.5f, f.Image.FillAmount, 5);
        if (how != "component") { Assert.False(move.IsComplete); Assert.Equal(2f, f.T.LocalPosition.Y, 4); }
        Assert.Equal(0, f.Tweens.RunningCount);
    }

    [Fact]
    public void Killing_stops_where_it_is_without_the_callback()
    {
        var f = new Fixture();
        int completed = 0;
        var t = f.Tweens.Fill(f.Image, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        f.Frames(2);
        t.Kill();
        f.Frames(10);
        // Two of eight frames had run before the kill, so the value rests at 2 / 8 = 0.25 instead
        // of going back or jumping to the end.
        Assert.Equal(0.25f, f.Image.FillAmount, 5);
        Assert.Equal(0, completed);
        Assert.True(t.IsKilled);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void Time_scale_0_freezes_scaled_tweens_only(bool unscaled, float expected)
    {
        var f = new Fixture();
        f.Frames(1);
        var t = f.Tweens.Fill(f.Image, 1f, 1f);
        if (unscaled) t.SetUnscaled();
        f.World.Time.TimeScale = 0f;
        // Sixteen frames are twice the tween's length: an unscaled tween has finished by now,
        // while a scaled one has not moved. The scaled one then needs its full eight frames once
        // the scale is 1 again.
        f.Frames(16);
        Assert.Equal(expected, f.Image.FillAmount);
        f.World.Time.TimeScale = 1f;
        f.Frames(8);
        Assert.Equal(1f, f.Image.FillAmount);
    }

    /// <summary>
    /// The halfway yaw shows the direction taken: 350 to 10 goes up 20 degrees through 0 rather
    /// than down through 180, and 0 to 270 goes down 90 degrees through 315.
    /// </summary>
    [Theory]
    // from yaw, to yaw, yaw halfway
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 270f, 315f)]
    [InlineData(90f, 0f, 45f)]
    [InlineData(-170f, 170f, 180f)]
    public void Rotations_take_the_shortest_way(float from, float to, float halfway)
    {
        // The parent is not rotated here, so local and world yaw agree and one set of expected
        // values serves both calls.
        foreach (bool local in new[] { false, true })
        {
            var f = new Fixture();
            f.T.LocalEulerAngles = new Vector3(0, from, 0);
            var t = local ? f.Tweens.LocalRotate(f.T, new Vector3(0, to, 0), 1f) : f.Tweens.Rotate(f.T, new Vector3(0, to, 0), 1f);
            t.SetEase(Ease.Linear);
            f.Frames(4);
            // Compares by angular difference, since the same direction can be read back as 180 or
            // -180, or as 0 or 360.
            Assert.Equal(0f, MathUtil.DeltaAngle(halfway, Yaw(f.T, local)), 2);
            f.Frames(4);
            Assert.Equal(0f, MathUtil.DeltaAngle(to, Yaw(f.T, local)), 3);
        }
    }

    [Fact]
    public void Tweens_keep_running_while_their_object_is_switched_off()
    {
        var f = new Fixture();
        int completed = 0;
        f.Tweens.LocalMove(f.T, new Vector3(0, 0, 5), 1f).OnComplete(() => completed++);
        // Switching off the parent makes the target inactive in the hierarchy too; the tween must
        // still move it and call back.
        f.Parent.SetActive(false);
        f.Frames(8);
        Assert.Equal(1, completed);
        Assert.Equal(5f, f.T.LocalPosition.Z);
    }

    [Fact]
    public void A_tween_made_by_a_completion_starts_from_the_values_of_that_moment()
    {
        var f = new Fixture();
        var values = new List<float>();
        f.Tweens.Fill(f.Image, 0.5f, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => f.Tweens.Fill(f.Image, 0f, 0.5f).SetEase(Ease.Linear));
        // The first tween ends in frame 4 and its callback makes the second, which takes 0.5 as
        // its start but does not advance until frame 5. That is why 0.5 appears once and the next
        // value is 0.375. Multiples of 1/8 are exact in binary, so no tolerance is needed.
        for (int i = 0; i < 8; i++) { f.Frames(1); values.Add(f.Image.FillAmount); }
        Assert.Equal(new[] { 0.125f, 0.25f, 0.375f, 0.5f, 0.375f, 0.25f, 0.125f, 0f }, values);
    }

    [Fact]
    public void Two_tweens_on_one_property_both_run_and_the_later_one_writes_last()
    {
        var f = new Fixture();
        int done = 0;
        f.Tweens.Fill(f.Image, 1f, 1f).OnComplete(() => done++);
        f.Frames(4);
        f.Tweens.Fill(f.Image, 0f, 1f).OnComplete(() => done++);
        // The first tween ends at frame 8 and the second, started at frame 4, at frame 12;
        // starting the second does not cancel the first, whose callback still comes.
        f.Frames(4);
        Assert.Equal(1, done);
        f.Frames(4);
        Assert.Equal(2, done);
        Assert.Equal(0f, f.Image.FillAmount);
    }
}
