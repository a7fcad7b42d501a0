/*
 * Checks the synthesised clips by name for sample rate, length, range and loudness, and checks
 * that unknown names throw.
 */
using TigerHunt.Engine.Audio;

namespace TigerHunt.Engine.Tests.Audio;

public class ClipSynthTests
{
    public static TheoryData<string> Names => new(ClipSynth.Names);

    [Theory, MemberData(nameof(Names))]
    public void EveryNamedClipIsAudibleAndInRange(string name)
    {
        var clip = ClipSynth.Named(name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 10f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.05f, "silent clip");
        // The same instance must come back, so a second lookup of a name neither synthesises again
        // nor copies the samples.
        Assert.Same(clip, ClipSynth.Named(name));
    }

    [Fact]
    public void LengthFollowsTheSampleCountAndUnknownNamesAreRefused()
    {
        var tone = ClipSynth.Tone("t", 440f, 0.25f);
        Assert.Equal(0.25f, tone.Length, 3);
        Assert.Throws<ArgumentException>(() => ClipSynth.Named("no such clip"));
        // Both the name and the number differ here, so this shows only that the two cries are not
        // one shared sound.
        Assert.NotEqual(ClipSynth.Cry("goat", 1.5f).Samples, ClipSynth.Cry("cow", 0.7f).Samples);
    }
}
