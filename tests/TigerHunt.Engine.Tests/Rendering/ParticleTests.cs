/*
 * Checks the life of a ParticleEffect: burst, loop, stop, and the effect of switching its object
 * on and off. Effect builds a world with one effect, configured by a callback, and loads the
 * scene. On an active object a burst has already started when Effect returns, unless PlayOnEnable
 * is off. Time then moves only through Step and RunFor.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Rendering;

namespace TigerHunt.Engine.Tests.Rendering;

public class ParticleTests
{
    static (World, ParticleEffect) Effect(Action<ParticleEffect> init, bool active = true)
    {
        var w = new World();
        ParticleEffect fx = null!;
        w.Scenes.Add("T", s => fx = s.Object("fx", active: active).Add(init));
        w.Scenes.LoadNow("T");
        return (w, fx);
    }

    [Fact]
    public void ABurstPlaysWhenSwitchedOnAndEndsAfterItsLifetime()
    {
        // With Speed at 0 gravity alone moves the particles, so the drop in Y after one step can
        // only come from it.
        var (w, fx) = Effect(p => { p.Count = 25; p.Lifetime = 0.5f; p.Gravity = 9.8f; p.Speed = 0f; });
        Assert.Equal(25, fx.AliveCount);
        Assert.True(fx.IsPlaying);
        float y0 = fx.Particles[0].Position.Y;
        w.Step();
        Assert.True(fx.Particles[0].Position.Y < y0, "gravity pulls particles down");
        w.RunFor(0.65f);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0f, 25)]
    public void ParticlesLiveOnTheScaledClock(float timeScale, int aliveAfter)
    {
        var (w, fx) = Effect(p => { p.Count = 25; p.Lifetime = 0.5f; });
        // At scale 0 a full second leaves all 25 alive, though the lifetime is 0.5.
        w.Time.TimeScale = timeScale;
        w.RunFor(1f);
        Assert.Equal(aliveAfter, fx.AliveCount);
    }

    [Fact]
    public void ALoopKeepsEmittingAtItsRateUntilStopped()
    {
        var (w, fx) = Effect(p => { p.Loop = true; p.Count = 30; p.Duration = 1f; p.Lifetime = 0.5f; });
        w.RunFor(2f);
        Assert.InRange(fx.AliveCount, 12, 18); // half a second's worth at 30 per second
        fx.Stop();
        // Stop ends the emission but not the living particles, so the effect counts as playing
        // until the last one dies within 0.5 seconds.
        Assert.True(fx.IsPlaying);
        w.RunFor(0.7f);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void NothingPlaysOnAnInactiveObjectAndSwitchingOffClears()
    {
        var (w, fx) = Effect(p => { p.Count = 10; p.PlayOnEnable = false; p.Lifetime = 5f; }, active: false);
        fx.Play();
        Assert.Equal(0, fx.AliveCount);
        fx.Owner.SetActive(true);
        // The Play call on the inactive object was not kept for later, and PlayOnEnable is off, so
        // activation starts nothing.
        Assert.Equal(0, fx.AliveCount);
        fx.Play();
        Assert.Equal(10, fx.AliveCount);
        Assert.Contains(fx, w.Rendering.ParticleEffects);
        fx.Owner.SetActive(false);
        Assert.Equal(0, fx.AliveCount);
        Assert.DoesNotContain(fx, w.Rendering.ParticleEffects);
    }
}
