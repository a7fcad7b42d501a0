/*
 * Checks the countdown before play: each step sounds its own clip, and the end hides the countdown
 * and starts the game. Build creates the scene with a Counter under the Countdown object, the
 * tests call the counter's methods directly, and Playing reports which clips sound at that moment.
 * xUnit creates a new instance for each test, so the scene and the started list are never carried
 * over.
 */
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Game.LevelMode;
using Xunit;

namespace TigerHunt.Game.Tests.LevelMode;

[Collection("Game")]
public sealed class CounterTests : IDisposable
{
    readonly SceneTest t = new();
    /// <summary>
    /// Each tone lasts 0.5 s and is named after its index, so a playing voice can be traced back to
    /// its slot in sounds.
    /// </summary>
    readonly AudioClip[] clips = Enumerable.Range(0, 4).Select(i => ClipSynth.Tone("step" + i, 400f + i * 100f, 0.5f)).ToArray();
    SceneObject countdown = null!;
    readonly List<string> started = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Must be called before countdown is used, since it fills that field. The final step lets the
    /// new components run once before the test acts.
    /// </summary>
    Counter Build(bool withSource = true)
    {
        Counter c = null!;
        t.LoadFixture(b =>
        {
            countdown = b.Object("Countdown");
            var o = b.Object("Counter", countdown);
            if (withSource) o.Add<AudioSource>();
            c = o.Add<Counter>(k =>
            {
                k.sounds = clips;
                k.StartPlay.Bind(() => started.Add("first"));
                k.StartPlay.Bind(() => started.Add("second"));
            });
        });
        t.Step();
        return c;
    }

    /// <summary>
    /// Voices that have ended by the current real time are left out.
    /// </summary>
    string[] Playing() => t.World.Audio.Voices.Where(v => v.IsPlayingAt(t.World.Time.RealTime)).Select(v => v.Clip.Name).ToArray();

    [Theory]
    [InlineData(nameof(Counter.PlaySound3), "step0")]
    [InlineData(nameof(Counter.PlaySound2), "step1")]
    [InlineData(nameof(Counter.PlaySound1), "step2")]
    [InlineData(nameof(Counter.PlaySoundGo), "step3")]
    public void EachStepPlaysItsOwnClip(string step, string clip)
    {
        var c = Build();
        // The method is found by its name so that one test covers all four; the countdown 3, 2, 1,
        // go maps to indexes 0 to 3.
        typeof(Counter).GetMethod(step)!.Invoke(c, null);
        Assert.Equal(new[] { clip }, Playing());
    }

    [Fact]
    public void StepsThatComeQuicklyOverlapInsteadOfCuttingEachOtherOff()
    {
        var c = Build();
        c.PlaySound3();
        // One step is far shorter than the 0.5 s clip, so step0 must still sound when step1
        // begins.
        t.Step();
        c.PlaySound2();
        Assert.Equal(new[] { "step0", "step1" }, Playing());
    }

    [Fact]
    public void StartGameHidesTheCountdownThenRunsThePlayActionsInOrder()
    {
        var c = Build();
        c.StartGame();
        Assert.False(countdown.ActiveSelf);
        Assert.Equal(new[] { "first", "second" }, started);
    }

    [Fact]
    public void ACounterWithoutAnAudioSourceIsSilentAndStillStartsPlay()
    {
        // Without a source the sound call must do nothing instead of throwing, and both play
        // actions still run.
        var c = Build(withSource: false);
        c.PlaySound3();
        c.StartGame();
        Assert.Empty(Playing());
        Assert.Equal(2, started.Count);
    }
}
