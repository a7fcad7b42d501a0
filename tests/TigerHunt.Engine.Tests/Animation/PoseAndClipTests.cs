/*
 * Checks movement that is written to transforms, in two groups. The first plays a keyframed
 * TransformClip through ClipAnimation and reads the object's position and rotation. The second
 * builds a jointed animal whose Animator only supplies state and time, from which PoseDriver poses
 * body, head and legs. In both, a world with a fixed frame time is loaded first, then stepped or
 * run for some seconds before transforms are compared.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Tests.Animation;

public class ClipAnimationTests
{
    const float Frame = 0.125f;

    /// <summary>
    /// The clip climbs from 0 to 2 and turns from 0 to 90 degrees over 1 s, in a straight line
    /// between keys, so the expected height is twice the clip time and the expected yaw 90 times
    /// it.
    /// </summary>
    static (World, ClipAnimation) Make(bool loop, bool playOnEnable)
    {
        var w = new World(new WorldOptions { FrameTime = Frame });
        ClipAnimation clip = null!;
        w.Scenes.Add("T", b => clip = b.Object("button").Add<ClipAnimation>(c =>
        {
            c.clip = new TransformClip("bounce", 1f, loop)
                .PositionKey(0, Vector3.Zero).PositionKey(1, new Vector3(0, 2, 0))
                .RotationKey(0, Vector3.Zero).RotationKey(1, new Vector3(0, 90, 0));
            c.playOnEnable = playOnEnable;
        }));
        w.Scenes.LoadNow("T");
        return (w, clip);
    }

    /// <summary>
    /// After 3 s the clip that does not loop is held at its last key, height 2, and reports that it
    /// has stopped. The looping one at 1.25 s is a quarter into its second pass, hence 0.5.
    /// </summary>
    [Theory]
    // loops, seconds, height, still playing
    [InlineData(false, 0.5f, 1f, true)]
    [InlineData(false, 3f, 2f, false)]
    [InlineData(true, 0.5f, 1f, true)]
    [InlineData(true, 1.25f, 0.5f, true)]
    public void The_default_clip_plays_on_enable_and_holds_or_loops(bool loop, float seconds, float height, bool playing)
    {
        var (w, clip) = Make(loop, playOnEnable: true);
        w.RunFor(seconds);
        Assert.Equal(height, clip.Transform.LocalPosition.Y, 4);
        Assert.Equal(playing, clip.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip_and_does_nothing_on_a_switched_off_object()
    {
        var (w, clip) = Make(loop: false, playOnEnable: false);
        w.RunFor(0.5f);
        Assert.False(clip.IsPlaying);
        Assert.Equal(0f, clip.Transform.LocalPosition.Y);
        // Half a second has already gone by without playing. Height 1 and yaw 45 therefore show
        // that time counts from Play; counted from load, the clip would be at its end, at height
        // 2.
        clip.Play();
        w.RunFor(0.5f);
        Assert.Equal(1f, clip.Transform.LocalPosition.Y, 4);
        Assert.Equal(45f, clip.Transform.LocalEulerAngles.Y, 2);
        clip.Owner.SetActive(false);
        Assert.False(clip.IsPlaying);
        clip.Play();
        Assert.False(clip.IsPlaying);
    }
}

public class PoseDriverTests
{
    const float Frame = 0.125f;

    sealed class Model
    {
        public readonly World World = new(new WorldOptions { FrameTime = Frame });
        public Animator Anim = null!;
        public PoseDriver Pose = null!;
        public Transform Body = null!, Head = null!, Tail = null!;
        public Transform[] Legs = null!;
        public Vector3 BodyRest;

        /// <summary>
        /// The configure callback runs after the parts are assigned, so a test can add to or
        /// override the driver's setup before the scene has finished loading.
        /// </summary>
        public Model(Action<PoseDriver>? configure = null)
        {
            World.Scenes.Add("T", b =>
            {
                var root = b.Object("tiger");
                var body = b.Object("body", root);
                body.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
                var head = b.Object("head", body);
                head.Transform.LocalPosition = new Vector3(0, 0.2f, 0.7f);
                var tail = b.Object("tail", body);
                tail.Transform.LocalPosition = new Vector3(0, 0.1f, -0.7f);
                // The array order is front left, front right, back left, back right, and the gait
                // test relies on these indices. ToArray runs the creating lambda once for each
                // name; a lazy query would create the objects again whenever it was enumerated.
                var legs = new[] { "fl", "fr", "bl", "br" }.Select((n, i) =>
                {
                    var l = b.Object(n, body);
                    // Even indices are on the left and the first two are in front: index 2, back
                    // left, comes out at (-0.3, -0.2, -0.5).
                    l.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.3f : 0.3f, -0.2f, i < 2 ? 0.5f : -0.5f);
                    return l.Transform;
                }).ToArray();
                Body = body.Transform; Head = head.Transform; Tail = tail.Transform; Legs = legs;
                Anim = root.Add<Animator>(a => a.Controller = new AnimatorController("tiger")
                    .State("Idle", 2f).State("Walk", 1f).State("Run", 0.6f)
                    .State("BossAttack", 0.8f).State("Die", 1f, loop: false).State("Jump", 0.5f, loop: false).State("Roll", 1f));
                Pose = root.Add<PoseDriver>(p =>
                {
                    p.body = Body; p.head = Head; p.tail = Tail; p.legs = Legs;
                    configure?.Invoke(p);
                });
            });
            World.Scenes.LoadNow("T");
            // Read before the first step, while the driver has not yet run a frame, so that later
            // checks can measure the offset a pose adds.
            BodyRest = Body.LocalPosition;
        }

        public float LegPitch(int i) => Signed(Legs[i].LocalEulerAngles.X);
        /// <summary>
        /// An Euler angle may be read back as a full-circle value. Taking the turn from 0 makes a
        /// backward swing negative, for example 350 becomes -10, which the sign and size checks
        /// need.
        /// </summary>
        public static float Signed(float deg) => MathUtil.DeltaAngle(0, deg);
    }

    /// <summary>
    /// "BossAttack" shows that a name need not equal the pose's name to be matched, and "Roll" that
    /// a name with no match falls back to Idle. The step is needed because the driver works out the
    /// pose during a frame.
    /// </summary>
    [Theory]
    [InlineData("Idle", PoseKind.Idle)]
    [InlineData("Walk", PoseKind.Walk)]
    [InlineData("Run", PoseKind.Run)]
    [InlineData("BossAttack", PoseKind.Attack)]
    [InlineData("Die", PoseKind.Death)]
    [InlineData("Jump", PoseKind.Jump)]
    [InlineData("Roll", PoseKind.Idle)]
    public void States_map_to_poses_by_name(string state, PoseKind kind)
    {
        var m = new Model();
        m.Anim.Play(state);
        m.World.Step();
        Assert.Equal(kind, m.Pose.Kind);
    }

    [Fact]
    public void An_explicit_mapping_wins_over_the_name()
    {
        // "Roll" would otherwise fall back to Idle, so Death can come only from the mapping.
        var m = new Model(p => p.stateKinds["Roll"] = PoseKind.Death);
        m.Anim.Play("Roll");
        m.World.Step();
        Assert.Equal(PoseKind.Death, m.Pose.Kind);
    }

    [Theory]
    [InlineData("Walk", 25f)]
    [InlineData("Run", 45f)]
    public void Gaits_swing_the_legs_in_opposite_pairs_and_idle_keeps_them_still(string state, float swing)
    {
        var m = new Model();
        m.World.RunFor(1f);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(0f, m.LegPitch(i), 3));
        m.Anim.Play(state);
        float max = 0;
        for (int f = 0; f < 16; f++)
        {
            m.World.Step();
            max = MathF.Max(max, MathF.Abs(m.LegPitch(0)));
            // The front left leg never swings with the front right one at a walk, nor with a back one at a run.
            int opposite = state == "Walk" ? 1 : 2;
            // Near the middle of the swing both angles are about 0 and their signs mean nothing,
            // so only frames with more than one degree on the front left leg are compared.
            if (MathF.Abs(m.LegPitch(0)) > 1f) Assert.True(MathF.Sign(m.LegPitch(0)) != MathF.Sign(m.LegPitch(opposite)));
        }
        // Frames sample the swing every 0.125 s and can miss its peak, so the largest angle seen
        // may fall up to 30 percent short, but it may exceed the nominal swing by only 1 percent:
        // 17.5 to 25.25 degrees for Walk.
        Assert.InRange(max, swing * 0.7f, swing * 1.01f);
    }

    [Fact]
    public void Running_faster_steps_faster()
    {
        var slow = new Model(); var fast = new Model();
        slow.Anim.Play("Run"); fast.Anim.Play("Run");
        fast.Anim.Speed = 2f;
        slow.World.Step(); fast.World.Step();   // one frame, so that the phase does not wrap
        // One frame covers about 0.21 of the 0.6 s state, or 0.42 at double speed, so both stay
        // within the first pass and can be compared as a plain ratio.
        Assert.Equal(2 * slow.Pose.GaitPhase, fast.Pose.GaitPhase, 3);
    }

    [Fact]
    public void An_attack_lunges_the_body_forward_and_the_head_down()
    {
        var m = new Model();
        m.Anim.Play("BossAttack");
        m.World.RunFor(0.375f);    // about the middle of a 0.8 s lunge
        Assert.True(m.Body.LocalPosition.Z - m.BodyRest.Z > 0.25f);
        Assert.True(Model.Signed(m.Head.LocalEulerAngles.X) > 15f);
    }

    [Fact]
    public void Death_rolls_onto_the_side_and_sinks_and_stays_there()
    {
        var m = new Model();
        m.Anim.Play("Die");
        // Three times the clip's length, so the values below are those of the held final pose:
        // rolled 90 degrees, and 0.25 below the rest height of 0.8.
        m.World.RunFor(3f);
        Assert.Equal(90f, Model.Signed(m.Body.LocalEulerAngles.Z), 1);
        Assert.Equal(m.BodyRest.Y - 0.25f, m.Body.LocalPosition.Y, 3);
        var pose = m.Body.LocalRotation;
        m.World.RunFor(2f);
        Assert.Equal(pose, m.Body.LocalRotation);
    }

    [Fact]
    public void Poses_stand_still_when_the_time_scale_is_0()
    {
        var m = new Model();
        m.Anim.Play("Walk");
        m.World.RunFor(0.25f);
        // Taken a quarter of the way through a walk cycle. ToArray stores the rotations now; a
        // lazy query would read the legs again at the comparison and always match itself.
        var legs = m.Legs.Select(l => l.LocalRotation).ToArray();
        m.World.Time.TimeScale = 0;
        m.World.RunFor(1f);
        Assert.Equal(legs, m.Legs.Select(l => l.LocalRotation).ToArray());
    }
}
