/*
 * Checks routines, delayed calls and the clock of a world by advancing simulated time and counting
 * what ran. Most tests take a scene with one Probe from One, start a routine or schedule a call by
 * method name, move on with RunFor, and compare counters held in locals or in the probe. Expected
 * counts follow from the delays, with run times chosen to end between two deadlines where the
 * exact frame should not matter.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Timing;

namespace TigerHunt.Engine.Tests.Core;

public class TimingTests
{
    /// <summary>
    /// The caller owns the returned SceneTest and must dispose it, which is why the tests wrap it
    /// in a using block.
    /// </summary>
    static (SceneTest, Probe) One()
    {
        var t = new SceneTest();
        Probe p = null!;
        t.LoadFixture(b => p = b.Object("a").Add<Probe>(x => x.label = "a"));
        return (t, p);
    }

    [Fact]
    public void HundredWaitsOfEightyMillisecondsEndAtEightSeconds()
    {
        var (t, p) = One();
        using (t)
        {
            // An end of -1 means the routine has not finished yet, which the first assertion
            // relies on.
            double start = t.World.Time.ScaledTime, end = -1;
            IEnumerator<Wait?> Splash()
            {
                for (int i = 0; i < 100; i++) yield return Wait.Seconds(0.08f);
                end = t.World.Time.ScaledTime;
            }
            p.StartRoutine(Splash());
            t.RunFor(7.95f);
            Assert.Equal(-1, end);
            t.RunFor(0.1f);
            // 100 waits of 0.08 s make 8.0 s. The routine may only notice this on the next frame,
            // so one frame of 1/60 s is allowed on top, and 1e-6 for rounding.
            Assert.InRange(end - start, 8.0 - 1e-6, 8.0 + 1.0 / 60 + 1e-6);
        }
    }

    /// <summary>
    /// With frames of 0.1 s, a wait of 0.08 s restarted from the frame's own time would end once a
    /// frame, giving 80 in 8 s. To reach 100, each deadline has to be counted from the previous
    /// deadline, and some frames must finish two waits.
    /// </summary>
    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 30)]
    [InlineData(0.1f)]
    public void ChainedDeadlinesDoNotDriftWithTheFrameRate(float frame)
    {
        using var t = new SceneTest(options: new WorldOptions { FrameTime = frame });
        Probe p = null!;
        t.LoadFixture(b => p = b.Object("a").Add<Probe>());
        int count = 0;
        IEnumerator<Wait?> Count() { while (true) { yield return Wait.Seconds(0.08f); count++; } }
        p.StartRoutine(Count());
        t.RunFor(8f);
        Assert.Equal(100, count);
    }

    [Fact]
    public void RoutineEndsForGoodWhenItsObjectGoesInactive()
    {
        var (t, p) = One();
        using (t)
        {
            int steps = 0;
            IEnumerator<Wait?> R() { while (true) { steps++; yield return Wait.Seconds(0.1f); } }
            p.StartRoutine(R());
            t.RunFor(0.25f);
            // The body runs once without waiting, then at 0.1 s and 0.2 s, so three steps fit in
            // 0.25 s.
            Assert.Equal(3, steps);
            p.Owner.SetActive(false);
            t.RunFor(0.5f);
            p.Owner.SetActive(true);
            t.RunFor(0.5f);
            // Reactivating the object does not revive the routine; the count would have grown
            // during this half second if it did.
            Assert.Equal(3, steps);
            // and starting one on an inactive object does nothing
            p.Owner.SetActive(false);
            Assert.Null(p.StartRoutine(R()));
            Assert.Equal(3, steps);
        }
    }

    [Fact]
    public void RoutineGoesOnWhenOnlyTheComponentIsDisabled()
    {
        var (t, p) = One();
        using (t)
        {
            int steps = 0;
            IEnumerator<Wait?> R() { while (true) { steps++; yield return Wait.Seconds(0.1f); } }
            p.StartRoutine(R());
            p.Enabled = false;
            t.RunFor(0.55f);
            // One step at the start and one at each of 0.1 to 0.5 s make six.
            Assert.Equal(6, steps);
        }
    }

    [Theory]
    [InlineData("deactivate", 3)]
    [InlineData("destroy", 0)]
    public void DelayedCallsSurviveDeactivationAndDieWithDestruction(string what, int expectedTicks)
    {
        var (t, p) = One();
        using (t)
        {
            // The first number is the delay before the first call and the second the interval, so
            // calls fall at 0.1, 0.2 and 0.3 s, three within the 0.35 s run.
            p.CallRepeating(nameof(Probe.Tick), 0.1f, 0.1f);
            if (what == "deactivate") p.Owner.SetActive(false); else EngineObject.Destroy(p.Owner);
            t.RunFor(0.35f);
            Assert.Equal(expectedTicks, p.calls);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CancellingFromInsideTheCallStopsTheRepeat(bool cancelAll)
    {
        var (t, p) = One();
        using (t)
        {
            // Cancels during the second call, while the repeat is being carried out. Cancelling
            // everything also drops the Ping due at 0.5 s, while cancelling by name leaves it, and
            // the journal tells the two apart.
            p.onCall = x => { if (x.calls == 2) { if (cancelAll) x.CancelAllCalls(); else x.CancelCalls(nameof(Probe.Tick)); } };
            p.CallRepeating(nameof(Probe.Tick), 0.1f, 0.1f);
            p.CallLater(nameof(Probe.Ping), 0.5f);
            t.RunFor(1f);
            Assert.Equal(2, p.calls);
            Assert.Equal(!cancelAll, p.journal.Contains("a.ping"));
        }
    }

    [Fact]
    public void SeveralPendingCallsOfOneNameCoexistAndCancelTogether()
    {
        var (t, p) = One();
        using (t)
        {
            p.CallLater(nameof(Probe.Tick), 0.1f);
            p.CallLater(nameof(Probe.Tick), 0.2f);
            p.CallLater(nameof(Probe.Tick), 0.5f);
            t.RunFor(0.3f);
            Assert.Equal(2, p.calls);
            // The calls due at 0.1 and 0.2 s have run; the one due at 0.5 s is still pending and
            // would otherwise run within the next half second.
            p.CancelCalls(nameof(Probe.Tick));
            t.RunFor(0.5f);
            Assert.Equal(2, p.calls);
        }
    }

    [Fact]
    public void SchedulingANameThatIsNotAParameterlessMethodThrows()
    {
        var (t, p) = One();
        using (t)
        {
            // The name is checked when the call is scheduled, not when it falls due. Note2 exists
            // but takes an int, so it is refused like a missing method.
            Assert.Throws<ArgumentException>(() => p.CallLater("NoSuchMethod", 1f));
            Assert.Throws<ArgumentException>(() => p.CallLater(nameof(Probe.Note2), 1f));
        }
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsCallsAndFixedStepsButNotRealWaits()
    {
        var (t, p) = One();
        using (t)
        {
            int scaled = 0, real = 0;
            IEnumerator<Wait?> S() { yield return Wait.Seconds(0.5f); scaled++; }
            IEnumerator<Wait?> R() { yield return Wait.RealSeconds(0.5f); real++; }
            p.StartRoutine(S());
            p.StartRoutine(R());
            p.CallLater(nameof(Probe.Tick), 0.5f);
            t.World.Time.TimeScale = 0;
            long fixedBefore = 0;
            // Added after the scale is set to zero, so its count covers frozen time alone until
            // the scale returns to 1.
            var physics = p.Owner.Add<StepCounter>();
            t.RunFor(1f);
            fixedBefore = physics.steps;
            Assert.Equal((0, 1, 0, 0L), (scaled, real, p.calls, fixedBefore));
            t.World.Time.TimeScale = 1;
            t.RunFor(0.6f);
            // The scaled wait and the call still had their full 0.5 s to go, and 0.6 s is enough
            // to finish both.
            Assert.Equal((1, 1, 1), (scaled, real, p.calls));
            // About 30 steps in 0.6 s is one per 0.02 s; one more or less is allowed for where the
            // run starts and ends.
            Assert.InRange(physics.steps, 29, 31);
        }
    }

    [Fact]
    public void EndOfFrameWaitResumesInTheSameFrameAfterTheFrameHandlers()
    {
        var (t, p) = One();
        using (t)
        {
            // The two start values differ, so the final comparison fails if the routine never gets
            // as far as resuming.
            long resumedAt = -1, startedAt = 0;
            IEnumerator<Wait?> R()
            {
                yield return Wait.Seconds(0.1f);
                startedAt = t.World.Time.FrameCount;
                yield return Wait.EndOfFrame;
                resumedAt = t.World.Time.FrameCount;
            }
            p.StartRoutine(R());
            t.RunFor(0.2f);
            Assert.Equal(startedAt, resumedAt);
        }
    }

    [Fact]
    public void ScaledFrameTimeIsCappedButRealTimeIsNot()
    {
        using var t = new SceneTest();
        // A single frame of 2 s: scaled time sees a third of a second of it, real time sees it
        // all.
        t.World.Step(2f);
        Assert.Equal(1f / 3f, t.World.Time.FrameDeltaTime, 5);
        Assert.Equal(2.0, t.World.Time.RealTime, 5);
    }

    sealed class StepCounter : Component
    {
        public long steps;
        protected override void OnPhysicsStep() => steps++;
    }
}
