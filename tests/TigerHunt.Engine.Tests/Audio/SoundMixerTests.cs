/*
 * Drives the mixer by asking it for buffers, as an audio device would, and compares what comes out
 * sample by sample. Most tests hand it voices directly through Voice and pull output with Render,
 * whose chunk sizes vary so that buffer borders fall at different places in a clip. The last two
 * go through RunWorld, where an AudioSource in a stepped World feeds the mixer as its backend.
 * Mixer state carries over from one Render call to the next, so the order of Play, Stop, SetVolume
 * and Render is part of each test.
 */
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Tests.Audio;

public class SoundMixerTests
{
    const int Rate = AudioClip.DefaultSampleRate;

    /// A clip whose every sample tells its index: 0.001 * (index + 1).
    static AudioClip Counting(int n) => new("counting", Enumerable.Range(0, n).Select(i => 0.001f * (i + 1)).ToArray());

    /// <summary>
    /// A voice that does not loop is made a one-shot, so the two flags are always opposite here.
    /// </summary>
    static SoundVoice Voice(AudioClip clip, bool loop = false, float volume = 1f) =>
        new(1, null, clip, volume, loop, oneShot: !loop, startTime: 0);

    /// Renders `total` samples in chunks of the sizes given (repeated), as a device asking for buffers would.
    static float[] Render(SoundMixer mixer, int total, params int[] chunks)
    {
        var all = new float[total];
        for (int at = 0, c = 0; at < total; c++)
        {
            // The sizes are used in turn and the last buffer is cut to fit: 357 samples in chunks
            // of 256 come out as 256 and 101. At least one size must be above zero, or the loop
            // would not advance.
            int n = Math.Min(chunks[c % chunks.Length], total - at);
            mixer.Render(all.AsSpan(at, n));
            at += n;
        }
        return all;
    }

    /// <summary>
    /// The sizes are chosen around the 100-sample clips below: 99 stops one sample short of the
    /// end, 100 lands exactly on it, 256 wraps more than once inside one buffer, and 512 covers a
    /// whole test's output in one call.
    /// </summary>
    public static TheoryData<int[]> Chunkings => new() { new[] { 1 }, new[] { 7 }, new[] { 256 }, new[] { 99 }, new[] { 100 }, new[] { 512, 3, 41 } };

    [Theory, MemberData(nameof(Chunkings))]
    public void A_looping_voice_wraps_from_its_last_sample_to_its_first_without_a_gap(int[] chunks)
    {
        var clip = Counting(100);
        var mixer = new SoundMixer();
        mixer.Play(Voice(clip, loop: true));
        // 357 samples are three full passes and 57 samples of a fourth, so the wrap is crossed
        // three times.
        var output = Render(mixer, 357, chunks);
        for (int k = 0; k < output.Length; k++) Assert.Equal(clip.Samples[k % 100], output[k]);
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Theory, MemberData(nameof(Chunkings))]
    public void A_one_shot_plays_to_its_last_sample_and_only_then_is_released(int[] chunks)
    {
        var clip = Counting(100);
        var mixer = new SoundMixer();
        var released = new List<(SoundVoice Voice, long At)>();
        long rendered = 0;
        // The callback notes how far rendering has got, which is why `rendered` is set to the end
        // of the buffer before Render is called. In chunks of 7, sample 100 lies in the buffer
        // that ends at 105, so the earliest release that passes is noted as 105.
        mixer.Released = v => released.Add((v, rendered));
        var voice = Voice(clip);
        mixer.Play(voice);

        var output = new float[150];
        for (int at = 0, c = 0; at < output.Length; c++)
        {
            int n = Math.Min(chunks[c % chunks.Length], output.Length - at);
            rendered = at + n;
            mixer.Render(output.AsSpan(at, n));
            at += n;
            // While samples remain, the voice must still count as active, even with only one left,
            // as after a first buffer of 99.
            if (at < 100) Assert.Equal(1, mixer.ActiveVoices);
        }
        Assert.Equal(clip.Samples, output[..100]);
        // After the clip's end the buffer must hold silence, including the rest of the buffer in
        // which the clip ended.
        Assert.All(output[100..], s => Assert.Equal(0f, s));
        var (who, when) = Assert.Single(released);
        Assert.Same(voice, who);
        Assert.True(when >= 100, "released only once its last sample was mixed");
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_stop_cuts_with_a_short_fade_and_releases_the_voice()
    {
        // A flat clip makes the output equal to the gain times 0.5, so the shape of the fade can
        // be read straight from the samples.
        var clip = new AudioClip("flat", Enumerable.Repeat(0.5f, Rate).ToArray());
        var mixer = new SoundMixer();
        var voice = Voice(clip, loop: true);
        mixer.Play(voice);
        Render(mixer, 100, 100);
        mixer.Stop(voice);
        var fade = Render(mixer, 1000, 64);
        int ramp = (int)(SoundMixer.RampSeconds * Rate);
        Assert.Equal(0.5f, fade[0], 2);
        for (int i = 1; i < fade.Length; i++) Assert.True(fade[i] <= fade[i - 1], "the fade only goes down");
        // Two samples of slack after the ramp allow for rounding. The 1000 samples rendered must
        // be more than the ramp, or there would be no tail to check.
        Assert.All(fade[(ramp + 2)..], s => Assert.Equal(0f, s));
        // Halfway down a straight fade from 0.5 the level is about 0.25; an abrupt cut would
        // already be at 0.
        Assert.True(fade[ramp / 2] > 0.1f, "a fade, not a step");
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(1, mixer.ReleasedVoices);
    }

    [Fact]
    public void A_new_voice_of_the_same_clip_starts_at_its_first_sample_with_nothing_of_the_last_one()
    {
        var clip = new AudioClip("ends loud", [0.1f, 0.2f, 0.3f, 0.9f]);
        var mixer = new SoundMixer();
        mixer.Play(Voice(clip));
        // Ten samples run well past the four of the clip, so the first voice has finished on its
        // loud 0.9 before the second starts.
        Render(mixer, 10, 10);
        mixer.Play(Voice(clip));
        var again = Render(mixer, 4, 1);
        // Exact equality also rules out a fade-in: the first sample must come out at full volume.
        Assert.Equal(clip.Samples, again);
    }

    [Fact]
    public void A_volume_change_glides_instead_of_stepping()
    {
        var clip = new AudioClip("flat", Enumerable.Repeat(1f, Rate).ToArray());
        var mixer = new SoundMixer();
        var voice = Voice(clip, loop: true);
        mixer.Play(voice);
        Render(mixer, 10, 10);
        mixer.SetVolume(voice, 0.2f);
        var glide = Render(mixer, 500, 500);
        // The largest step allowed is that of a gain going from 0 to 1 over the ramp time. The
        // clip is flat at 1, so each output sample is the gain itself, and a jump from 1 to 0.2
        // would exceed this at once.
        float perSample = 1f / (SoundMixer.RampSeconds * Rate);
        for (int i = 1; i < glide.Length; i++) Assert.True(MathF.Abs(glide[i] - glide[i - 1]) <= perSample + 1e-6f);
        Assert.Equal(0.2f, glide[^1], 4);
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void Voices_add_up_and_the_sum_is_kept_within_full_scale()
    {
        var loud = new AudioClip("loud", Enumerable.Repeat(0.8f, 50).ToArray());
        var mixer = new SoundMixer();
        mixer.Play(Voice(loud));
        mixer.Play(Voice(loud, volume: 0.25f));
        var mix = Render(mixer, 50, 50);
        Assert.All(mix, s => Assert.Equal(1f, s)); // 0.8 + 0.2, clamped at full scale
    }

    /// The world's audio system driving the mixer, rendered in step with the frames as a device would.
    static float[] RunWorld(Action<AudioSource> start, float seconds, float frame = 1f / 60)
    {
        var w = new World();
        var mixer = new SoundMixer();
        // The backend is set before the scene is loaded and the source started, so the mixer gets
        // the very first play.
        w.Audio.Backend = mixer;
        AudioSource src = null!;
        w.Scenes.Add("T", s => src = s.Object("src").Add<AudioSource>());
        w.Scenes.LoadNow("T");
        start(src);
        var output = new List<float>();
        double due = 0;
        int frames = (int)Math.Round(seconds / frame);
        var buffer = new float[Rate];
        for (int f = 0; f < frames; f++)
        {
            w.Step(frame);
            due += frame * Rate;
            // Only whole samples can be rendered, so the fraction stays in `due` for the next
            // frame. If a frame were worth 10.5 samples, the buffers would be 10 and then 11 long,
            // and the output would not drift from the frame time.
            int n = (int)(due - output.Count);
            mixer.Render(buffer.AsSpan(0, n));
            output.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        w.Dispose();
        return output.ToArray();
    }

    [Fact]
    public void The_ambience_sounds_on_without_a_gap_over_several_loops()
    {
        var ambience = ClipSynth.Named(ClipSynth.Ambience);
        // Half a second beyond three lengths takes the sound over the seam three times.
        var output = RunWorld(src => { src.Clip = ambience; src.Loop = true; src.Play(); }, 3 * ambience.Length + 0.5f);
        const int start = 0; // the play goes out at the end of the first frame, before the first buffer
        // Every 5 ms of the three loops carries wind; a gap of even one device buffer would be silent.
        int window = Rate / 200;
        for (int at = start; at + window <= output.Length; at += window)
        {
            double sum = 0;
            for (int i = 0; i < window; i++) sum += output[at + i] * output[at + i];
            Assert.True(Math.Sqrt(sum / window) > 0.005, $"a quiet gap at {(at - start) / (double)Rate:0.000} s");
        }
    }

    [Fact]
    public void A_one_shot_whose_game_time_runs_out_is_still_played_to_its_last_sample()
    {
        var bite = ClipSynth.Named(ClipSynth.Bite);
        // Half a second must be longer than the clip, or the comparison below would run past the
        // end of the output.
        var output = RunWorld(src => src.PlayOneShot(bite), 0.5f);
        const int start = 0;
        // The whole clip comes out, sample for sample, although the audio system forgot the voice when the
        // clip's length of real time had passed.
        for (int i = 0; i < bite.Samples.Length; i++)
            Assert.Equal(bite.Samples[i], output[start + i], 5);
    }
}
