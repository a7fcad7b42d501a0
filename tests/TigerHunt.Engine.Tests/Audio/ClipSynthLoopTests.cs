using TigerHunt.Engine.Audio;

namespace TigerHunt.Engine.Tests.Audio;

/// What a listener hears of the synthesised clips: loops whose end runs into their start, music without a
/// step where its bass changes, one-shots that sound for their stated length and end in silence.
public class ClipSynthLoopTests
{
    static readonly string[] LoopNames = [ClipSynth.Ambience, ClipSynth.MenuMusic, ClipSynth.GameMusic, ClipSynth.Typing];

    public static TheoryData<string> Loops => new(LoopNames);

    public static TheoryData<string> OneShots => new(ClipSynth.Names.Except(LoopNames).Order());

    /// The largest difference between neighbouring samples in s[from..to).
    static float LargestStep(float[] s, int from, int to)
    {
        float max = 0;
        for (int i = Math.Max(1, from); i < Math.Min(s.Length, to); i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }

    [Theory, MemberData(nameof(Loops))]
    public void A_looping_clip_s_end_joins_its_start_without_a_step(string name)
    {
        var s = ClipSynth.Named(name).Samples;
        float join = MathF.Abs(s[0] - s[^1]);
        // The step across the seam is no larger than the steps just before and just after it.
        const int Near = 64;
        float around = MathF.Max(LargestStep(s, s.Length - Near, s.Length), LargestStep(s, 0, Near));
        Assert.True(join <= around * 1.5f + 1e-4f, $"{name}: the seam steps by {join:0.0000}; the samples around it by at most {around:0.0000}");
    }

    [Fact]
    public void The_ambience_is_as_loud_across_its_seam_as_elsewhere()
    {
        var s = ClipSynth.Named(ClipSynth.Ambience).Samples;
        int w = s.Length / 40; // 0.1 s
        static double Rms(float[] s, int from, int n) { double q = 0; for (int i = 0; i < n; i++) { float v = s[(from + i) % s.Length]; q += v * v; } return Math.Sqrt(q / n); }
        double seam = Rms(s, s.Length - w / 2, w);
        var elsewhere = Enumerable.Range(1, 38).Select(k => Rms(s, k * w, w)).ToList();
        Assert.InRange(seam, elsewhere.Min() * 0.7, elsewhere.Max() * 1.3);
    }

    [Theory]
    [InlineData(ClipSynth.MenuMusic, 100f)]
    [InlineData(ClipSynth.GameMusic, 128f)]
    public void The_music_has_no_step_where_its_bass_changes(string name, float bpm)
    {
        var s = ClipSynth.Named(name).Samples;
        int bar = (int)MathF.Round(60f / bpm * AudioClip.DefaultSampleRate) * 4;
        for (int change = bar; change < s.Length; change += bar)
        {
            float step = MathF.Abs(s[change] - s[change - 1]);
            float around = MathF.Max(LargestStep(s, change - 64, change - 1), LargestStep(s, change + 1, change + 64));
            Assert.True(step <= around * 1.5f + 1e-4f, $"{name}: a step of {step:0.0000} at the bass change at sample {change} (around: {around:0.0000})");
        }
    }

    /// Seconds from the first to the last 10 ms window whose loudness reaches a tenth of the loudest's.
    static float AudibleSeconds(AudioClip clip)
    {
        var s = clip.Samples;
        int w = clip.SampleRate / 100;
        var rms = new List<double>();
        for (int i = 0; i + w <= s.Length; i += w)
        {
            double q = 0;
            for (int k = 0; k < w; k++) q += s[i + k] * s[i + k];
            rms.Add(Math.Sqrt(q / w));
        }
        double max = rms.Max();
        return (rms.FindLastIndex(r => r >= 0.1 * max) - rms.FindIndex(r => r >= 0.1 * max) + 1) * 0.01f;
    }

    [Theory, MemberData(nameof(OneShots))]
    public void A_one_shot_sounds_for_most_of_its_length_and_ends_in_silence(string name)
    {
        var clip = ClipSynth.Named(name);
        Assert.True(AudibleSeconds(clip) >= 0.6f * clip.Length, $"{name}: audible for {AudibleSeconds(clip):0.00} s of {clip.Length:0.00} s");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} ends on {clip.Samples[^1]}: a click");
    }

    [Fact]
    public void The_roar_lasts_its_1_3_seconds()
    {
        var roar = ClipSynth.Named(ClipSynth.Roar);
        Assert.Equal(1.3f, roar.Length, 3);
        Assert.True(AudibleSeconds(roar) >= 1.2f, $"audible for {AudibleSeconds(roar):0.00} s");
    }
}
