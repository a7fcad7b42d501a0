/*
 * Checks that a world sent to the background stands still and picks up where it left off. A
 * Watcher counts frames, records pause notices and runs a one-second wait; the test compares these
 * before, during and after the background spell.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Timing;

namespace TigerHunt.Engine.Tests.Hosting;

public class BackgroundTests
{
    sealed class Watcher : Component
    {
        public int Frames;
        public readonly List<bool> Paused = new();
        public bool Waited;

        protected override void OnStarted() => StartRoutine(Wait1());
        protected override void OnFrame() => Frames++;
        protected override void OnAppPaused(bool paused) => Paused.Add(paused);

        IEnumerator<Wait?> Wait1()
        {
            yield return Wait.Seconds(1f);
            Waited = true;
        }
    }

    [Fact]
    public void In_the_background_no_frame_runs_and_the_clock_stands_until_the_application_comes_back()
    {
        using var t = new SceneTest();
        Watcher w = null!;
        t.LoadFixture(b => w = b.Object("W").Add<Watcher>());
        t.RunFor(0.5f);
        double time = t.World.Time.ScaledTime;
        int frames = w.Frames;

        t.World.SetInBackground(true);
        t.World.SetInBackground(true);   // reported again: heard once
        // Three seconds would be more than enough to finish the one-second wait if the clock ran
        // on.
        t.RunFor(3f);
        Assert.Equal(time, t.World.Time.ScaledTime);
        Assert.Equal(frames, w.Frames);
        Assert.False(w.Waited);
        Assert.Equal(new[] { true }, w.Paused);

        t.World.SetInBackground(false);
        // The return is reported within SetInBackground itself: no frame has been run since.
        Assert.Equal(new[] { true, false }, w.Paused);
        t.RunFor(0.4f);
        Assert.False(w.Waited);   // half a second before, 0.4 s after: the wait's second is not yet over
        t.RunFor(0.2f);
        Assert.True(w.Waited);
    }
}
