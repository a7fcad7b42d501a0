/*
 * Exercises the animator's state machine from outside: parameters drive transitions, Play forces a
 * state, and clip events call methods on a sibling component. Tests build a Fixture, which loads a
 * scene with one object carrying an EventLog and an Animator, then set parameters or call Play,
 * advance the world in fixed frames and read back state, normalized time, recorded calls or log
 * lines. Parameter changes select a new state only when a frame is stepped, while Play switches at
 * once, so where a test calls Frames is part of what it checks.
 */
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using static TigerHunt.Engine.Animation.AnimatorCondition;

namespace TigerHunt.Engine.Tests.Animation;

/// Receives clip events.
public sealed class EventLog : Component
{
    public readonly List<string> calls = new();
    public void Footstep() => calls.Add("Footstep");
    public void Hit(int n) => calls.Add($"Hit {n}");
    public void Spread(float f) => calls.Add($"Spread {f.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    public void Say(string s) => calls.Add($"Say {s}");
    public void Begin() => calls.Add("Begin");
    /// <summary>
    /// The entry is logged before Play runs, so the list shows that the handler was reached even
    /// though it changes the state while the animator is still handing out events.
    /// </summary>
    public void Interrupt() { calls.Add("Interrupt"); Get<Animator>()!.Play("Idle"); }
}

public class AnimatorTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up without rounding: 8 frames
    /// are exactly one pass of a 1 s state. The frame counts and expected times below are worked
    /// out from this value and must change with it.
    /// </summary>
    const float Frame = 0.125f;

    /// <summary>
    /// The first state, Idle, is the default one. A null source means the transition applies from
    /// any state, and TransitionAfter leaves Attack once its clip has played rather than on a
    /// parameter. "Attack" names both a trigger and a state, and "State" is an integer parameter.
    /// Die has no way out, which several tests depend on.
    /// </summary>
    static AnimatorController Animal() => new AnimatorController("animal")
        .Bool("run").Bool("die").Int("State").Trigger("Attack").Float("speed")
        .State("Idle", 1f)
        .State("Run", 0.5f)
        .State("Attack", 1f, loop: false)
        .State("Die", 1f, loop: false)
        .State("Block", 1f)
        .Transition("Idle", "Run", IsTrue("run"))
        .Transition("Run", "Idle", IsFalse("run"))
        .Transition(null, "Die", IsTrue("die"))
        .Transition("Idle", "Attack", Triggered("Attack"))
        .Transition("Run", "Attack", Triggered("Attack"))
        .TransitionAfter("Attack", "Idle")
        .Transition("Idle", "Block", EqualTo("State", 2))
        .Transition("Block", "Idle", NotEqualTo("State", 2));

    sealed class Fixture
    {
        public readonly World World = new(new WorldOptions { FrameTime = Frame });
        public SceneObject Obj = null!;
        public Animator Anim = null!;
        public EventLog Log = null!;

        /// <summary>
        /// A null controller selects Animal(). The three fields are filled by the scene callback,
        /// so they can be used only once LoadNow has returned. With active false the object is
        /// loaded switched off and the animator has not yet been activated.
        /// </summary>
        public Fixture(AnimatorController? controller = null, bool active = true)
        {
            World.Scenes.Add("T", b =>
            {
                Obj = b.Object("deer", active: active);
                Log = Obj.Add<EventLog>();
                Anim = Obj.Add<Animator>(a => a.Controller = controller ?? Animal());
            });
            World.Scenes.LoadNow("T");
        }

        public void Frames(int n) { for (int i = 0; i < n; i++) World.Step(); }
    }

    /// <summary>
    /// Each row is a comma-separated list of steps with one frame after each, so a later step acts
    /// on the state the earlier one reached. In "die,Attack" the first frame enters Die, which has
    /// no transition using the trigger, so Die is still current at the end.
    /// </summary>
    [Theory]
    [InlineData("run", "Run")]
    [InlineData("run,!run", "Idle")]
    [InlineData("die", "Die")]
    [InlineData("run,die", "Die")]
    [InlineData("State=2", "Block")]
    [InlineData("State=3", "Idle")]
    [InlineData("State=2,State=0", "Idle")]
    [InlineData("Attack", "Attack")]
    [InlineData("run,Attack", "Attack")]
    [InlineData("die,Attack", "Die")]
    public void Transitions_follow_the_parameters(string steps, string expected)
    {
        var f = new Fixture();
        f.Frames(1);
        foreach (var step in steps.Split(','))
        {
            // The order of these tests sorts the steps: "!run" clears a bool, "State=2" splits at
            // the equals sign into name and integer, the exact word "Attack" sets a trigger, and
            // anything else is a bool to set. A new trigger name would need its own branch, or it
            // would be set as a bool.
            if (step.StartsWith('!')) f.Anim.SetBool(step[1..], false);
            else if (step.Contains('=')) f.Anim.SetInteger(step[..step.IndexOf('=')], int.Parse(step[(step.IndexOf('=') + 1)..]));
            else if (step == "Attack") f.Anim.SetTrigger(step);
            else f.Anim.SetBool(step, true);
            f.Frames(1);
        }
        Assert.Equal(expected, f.Anim.CurrentStateName);
        Assert.True(f.Anim.IsInState(expected));
    }

    [Theory]
    [InlineData(ConditionMode.EqualTo, 1001, 1001, true)]
    [InlineData(ConditionMode.EqualTo, 1001, 1002, false)]
    [InlineData(ConditionMode.NotEqualTo, 2, 3, true)]
    [InlineData(ConditionMode.NotEqualTo, 2, 2, false)]
    [InlineData(ConditionMode.GreaterThan, 1000, 1001, true)]
    [InlineData(ConditionMode.GreaterThan, 1000, 1000, false)]
    [InlineData(ConditionMode.LessThan, 3, 2, true)]
    [InlineData(ConditionMode.LessThan, 3, 3, false)]
    public void Integer_conditions(ConditionMode mode, int threshold, int value, bool moves)
    {
        // One transition and no way back, so the state after a single frame shows directly whether
        // the condition held. The rows with equal threshold and value pin GreaterThan and LessThan
        // as strict: 1000 against 1000 stays in A.
        var c = new AnimatorController().Int("Mode").State("A").State("B")
            .Transition("A", "B", new AnimatorCondition("Mode", mode, threshold));
        var f = new Fixture(c);
        f.Anim.SetInteger("Mode", value);
        f.Frames(1);
        Assert.Equal(moves ? "B" : "A", f.Anim.CurrentStateName);
        Assert.Equal(value, f.Anim.GetInteger("Mode"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_takes_it_and_kept_otherwise()
    {
        var f = new Fixture();
        f.Frames(1);
        f.Anim.SetTrigger("Attack");
        Assert.True(f.Anim.IsTriggerSet("Attack"));
        f.Frames(1);
        Assert.Equal("Attack", f.Anim.CurrentStateName);
        Assert.False(f.Anim.IsTriggerSet("Attack"));
        // The attack plays once (1 s), goes back to idle on its exit time, and does not come again.
        f.Frames(9);
        Assert.Equal("Idle", f.Anim.CurrentStateName);
        f.Frames(16);
        Assert.Equal("Idle", f.Anim.CurrentStateName);

        // In a state with no transition that uses it, the trigger waits.
        f.Anim.SetBool("die", true);
        f.Frames(1);
        f.Anim.SetTrigger("Attack");
        f.Frames(4);
        Assert.Equal("Die", f.Anim.CurrentStateName);
        Assert.True(f.Anim.IsTriggerSet("Attack"));
        f.Anim.ResetTrigger("Attack");
        Assert.False(f.Anim.IsTriggerSet("Attack"));
    }

    [Fact]
    public void An_any_state_transition_held_true_does_not_restart_its_state()
    {
        var f = new Fixture();
        f.Anim.SetBool("die", true);
        f.Frames(5);
        Assert.Equal("Die", f.Anim.CurrentStateName);
        // Five frames of 0.125 s in a 1 s state give 0.625. That holds only if the frame that
        // takes the transition also advances the new state; a restart on each frame would leave
        // 0.125.
        Assert.Equal(5 * Frame, f.Anim.NormalizedTime, 4);   // entered once, never restarted
    }

    /// <summary>
    /// NaN stands for "no time given": it lets the current state run on, but starts another state
    /// at 0. An explicit time is taken as it is, even 1.5 on a state that does not loop.
    /// </summary>
    [Theory]
    // state played, normalized time (NaN: none), normalized time right after
    [InlineData("Idle", float.NaN, 0.5f)]   // already there: goes on
    [InlineData("Idle", 0f, 0f)]
    [InlineData("Idle", 0.25f, 0.25f)]
    [InlineData("Die", float.NaN, 0f)]
    [InlineData("Die", 0.75f, 0.75f)]
    [InlineData("Die", 1.5f, 1.5f)]
    public void Play_by_name_with_and_without_a_normalized_time(string state, float normalizedTime, float expected)
    {
        var f = new Fixture();
        f.Frames(4);
        Assert.Equal(0.5f, f.Anim.NormalizedTime, 4);
        f.Anim.Play(state, normalizedTime);
        Assert.Equal(state, f.Anim.CurrentStateName);
        Assert.Equal(expected, f.Anim.NormalizedTime, 4);
        f.Frames(1);
        // The next frame adds its share of the state's length to the requested time without
        // wrapping or clamping, so Die played at 1.5 reads 1.625.
        Assert.Equal(expected + Frame / f.Anim.CurrentState!.Length, f.Anim.NormalizedTime, 4);
    }

    [Fact]
    public void Playing_an_unknown_state_changes_nothing_and_logs_once()
    {
        var f = new Fixture();
        f.Frames(2);
        f.Anim.Play("Fly");
        f.Anim.Play("Fly", 0f);
        Assert.Equal("Idle", f.Anim.CurrentStateName);
        // Two frames of Idle give 0.25. The second Play asks for time 0, so this also shows that a
        // failed call does not rewind the current state.
        Assert.Equal(0.25f, f.Anim.NormalizedTime, 4);
        Assert.Single(f.World.Log.Lines, l => l.Contains("\"Fly\""));
    }

    /// <summary>
    /// The value 7 matters: Run has no transition on "State", and 7 would not satisfy the one from
    /// Idle to Block either, so the write made while off can be checked without moving the state.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Parameters_and_state_survive_switching_the_object_off_and_on(bool setWhileOff)
    {
        var f = new Fixture();
        f.Anim.SetBool("run", true);
        f.Frames(3);
        Assert.Equal("Run", f.Anim.CurrentStateName);
        float t = f.Anim.NormalizedTime;
        f.Obj.SetActive(false);
        if (setWhileOff) f.Anim.SetInteger("State", 7);
        f.Frames(10);
        Assert.Equal("Run", f.Anim.CurrentStateName);
        // Compared without a tolerance, because ten frames on an inactive object must add nothing
        // at all. Switching back on then continues from t: one frame adds 0.125 / 0.5 = 0.25.
        Assert.Equal(t, f.Anim.NormalizedTime);     // time stands still while off
        f.Obj.SetActive(true);
        Assert.True(f.Anim.GetBool("run"));
        Assert.Equal(setWhileOff ? 7 : 0, f.Anim.GetInteger("State"));
        Assert.Equal("Run", f.Anim.CurrentStateName);
        f.Frames(1);
        Assert.Equal(t + Frame / 0.5f, f.Anim.NormalizedTime, 4);
    }

    [Fact]
    public void An_object_inactive_at_load_keeps_what_was_set_before_its_first_activation()
    {
        var f = new Fixture(active: false);
        f.Anim.SetBool("die", true);
        // Play takes effect on the inactive object, but no transition is evaluated there, so Run
        // stays current although "die" is set. On the first active frame both the way to Idle
        // ("run" is false) and the one to Die hold, and the result must be Die.
        f.Anim.Play("Run", 0.5f);
        f.Frames(3);
        Assert.Equal("Run", f.Anim.CurrentStateName);
        f.Obj.SetActive(true);
        f.Frames(1);
        Assert.Equal("Die", f.Anim.CurrentStateName);
    }

    [Theory]
    [InlineData("set bool")]
    [InlineData("get bool")]
    [InlineData("wrong type")]
    [InlineData("trigger")]
    public void An_unknown_parameter_is_ignored_with_one_log_line_per_name(string how)
    {
        var f = new Fixture();
        for (int i = 0; i < 3; i++)
        {
            switch (how)
            {
                case "set bool": f.Anim.SetBool("fly", true); break;
                case "get bool": Assert.False(f.Anim.GetBool("fly")); break;
                // "State" exists but is an integer, so writing it as a bool must be refused like
                // an unknown name. The check further down that it still reads 0 catches a write
                // that converts true to 1.
                case "wrong type": f.Anim.SetBool("State", true); break;
                default: f.Anim.SetTrigger("fly"); break;
            }
            f.Frames(1);
        }
        string name = how == "wrong type" ? "\"State\"" : "\"fly\"";
        Assert.Single(f.World.Log.Lines, l => l.Contains(name));
        Assert.Equal(0, f.Anim.GetInteger("State"));
        Assert.Equal("Idle", f.Anim.CurrentStateName);
    }

    [Theory]
    // state, loops, event time, seconds played, expected number of calls
    [InlineData(true, 0.5f, 2f, 4)]      // 0.5 s loop: 4 passes
    [InlineData(true, 0f, 2f, 5)]        // at 0: on entry and at each of the 4 wraps
    [InlineData(true, 1f, 1.875f, 3)]    // at the end of each pass: 3 complete passes
    [InlineData(false, 0.5f, 5f, 1)]     // a clip that does not loop passes its event once
    [InlineData(false, 1f, 5f, 1)]
    public void A_clip_event_fires_once_per_pass(bool loop, float at, float seconds, int expected)
    {
        var c = new AnimatorController().State("Walk", 0.5f, loop, configure: s => s.Event(at, nameof(EventLog.Footstep)));
        var f = new Fixture(c);
        // The division is exact for these rows, so the cast drops nothing: 1.875 s gives 15
        // frames, or 3.75 passes of the 0.5 s state. With 2 s the last frame lands exactly on the
        // fourth wrap, which counts for an event at 0.
        f.Frames((int)(seconds / Frame));
        Assert.Equal(expected, f.Log.calls.Count(x => x == "Footstep"));
    }

    [Fact]
    public void Clip_events_pass_their_argument_and_follow_the_state_played()
    {
        var c = new AnimatorController().State("Idle", 1f).State("Attack", 1f, loop: false, configure: s => s
                .Event(0f, nameof(EventLog.Begin))
                .Event(0.25f, nameof(EventLog.Hit), 3)
                .Event(0.5f, nameof(EventLog.Spread), 1.5f)
                .Event(0.75f, nameof(EventLog.Say), "roar")
                .Event(0.9f, "NoSuchMethod"));
        var f = new Fixture(c);
        f.Frames(2);
        Assert.Empty(f.Log.calls);
        // Starting at 0.5 fires the event placed exactly there and skips Begin and Hit, which lie
        // before it. The single frame ends at 0.625, short of the event at 0.75.
        f.Anim.Play("Attack", 0.5f);
        f.Frames(1);
        Assert.Equal(new[] { "Spread 1.5" }, f.Log.calls);
        f.Anim.Play("Attack", 0f);
        // Sixteen frames are twice the clip's length, so an event repeated after the end would
        // appear in the list. Only this second play reaches 0.9, where the name without a method
        // leaves a log line instead of an exception.
        f.Frames(16);
        Assert.Equal(new[] { "Spread 1.5", "Begin", "Hit 3", "Spread 1.5", "Say roar" }, f.Log.calls);
        Assert.Single(f.World.Log.Lines, l => l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void An_event_whose_handler_plays_another_state_ends_the_old_states_events()
    {
        // Attack lasts exactly one frame, so all three event times fall into the same step and
        // only the handler's state change can keep Footstep from being called.
        var c = new AnimatorController().State("Idle", 1f).State("Attack", Frame, loop: false, configure: s => s
            .Event(0.2f, nameof(EventLog.Begin)).Event(0.4f, nameof(EventLog.Interrupt)).Event(0.6f, nameof(EventLog.Footstep)));
        var f = new Fixture(c);
        f.Anim.Play("Attack");
        f.Frames(1);   // one frame covers the whole clip: Begin, Interrupt, and then no Footstep
        Assert.Equal(new[] { "Begin", "Interrupt" }, f.Log.calls);
        Assert.Equal("Idle", f.Anim.CurrentStateName);
        // Idle stays at 0: what is left of the frame after the interruption is not passed on to
        // the state the handler started.
        Assert.Equal(0f, f.Anim.NormalizedTime);
    }

    [Fact]
    public void Replacing_the_controller_keeps_matching_parameters_and_enters_its_default_state()
    {
        var f = new Fixture();
        f.Anim.SetBool("run", true);
        f.Anim.SetInteger("State", 4);
        f.Frames(2);
        // "run" keeps its type and "State" turns from integer to float, so one value must carry
        // over and the other must not. The animator is in Run at this point and the new controller
        // also has a Run, yet it must enter Pose, its first state.
        var other = new AnimatorController("preview").Bool("run").Float("State").State("Pose").State("Run");
        f.Anim.Controller = other;
        Assert.Equal("Pose", f.Anim.CurrentStateName);
        Assert.Equal(0f, f.Anim.NormalizedTime);
        Assert.True(f.Anim.GetBool("run"));
        Assert.Equal(0f, f.Anim.GetFloat("State"));    // a different type starts from its default
        f.Anim.Controller = Animal();
        // No frame has been stepped since the assignment, so Idle is the entered default; "run" is
        // still true and would lead on to Run at the next evaluation.
        Assert.Equal("Idle", f.Anim.CurrentStateName);
        Assert.True(f.Anim.GetBool("run"));
    }

    [Fact]
    public void A_copied_animator_starts_from_its_controllers_defaults()
    {
        var f = new Fixture();
        f.Anim.SetBool("run", true);
        f.Frames(2);
        // The source is in Run with "run" set when it is cloned, so Idle and false on the copy
        // cannot have come from it. Setting "die" on the copy then shows that the two do not share
        // parameter storage.
        var copy = f.World.Clone(f.Obj, default, System.Numerics.Quaternion.Identity).Get<Animator>()!;
        Assert.False(copy.GetBool("run"));
        Assert.Equal("Idle", copy.CurrentStateName);
        copy.SetBool("die", true);
        Assert.False(f.Anim.GetBool("die"));
        Assert.True(f.Anim.GetBool("run"));
    }

    /// <summary>
    /// Eight frames of 0.125 s make one pass of Idle. The unscaled row expects 1 and not 0, since
    /// normalized time keeps counting past a loop's end.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Time_scale_0_stands_animators_still_unless_unscaled(float expected, bool unscaled)
    {
        var f = new Fixture();
        f.Anim.UnscaledTime = unscaled;
        f.World.Time.TimeScale = 0;
        f.Frames(8);
        Assert.Equal(expected, f.Anim.NormalizedTime, 4);
    }
}
