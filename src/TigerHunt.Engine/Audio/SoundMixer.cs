using System.Collections.Concurrent;

namespace TigerHunt.Engine.Audio;

/// Mixes the audio system's voices into one mono stream, on whichever thread asks for samples (the audio
/// device's own). The game thread only queues what the audio system says (play, stop, volume); each Render
/// takes those in order before it mixes.
///
/// A looping voice wraps from its last sample to its first inside the same buffer, so a loop has no gap. A
/// voice that reaches its natural end plays to its last sample and only then is released; only Stop ends a
/// voice early, and then with a fade of a few milliseconds so that the cut does not click. Volume changes
/// glide over the same few milliseconds. Every voice starts at its clip's first sample with its own state,
/// so nothing of an earlier sound carries into it.
public sealed class SoundMixer : ISoundBackend
{
    /// How long a stop's fade and a volume change take.
    public const float RampSeconds = 0.005f;

    enum Kind { Play, Stop, Volume }

    readonly record struct Command(Kind Kind, SoundVoice Voice, float Volume);

    sealed class Active
    {
        public required SoundVoice Voice;
        public required float[] Samples;
        public required double Step;
        public double Position;
        public float Gain, Target;
        public bool Stopping;
    }

    readonly ConcurrentQueue<Command> commands = new();
    readonly List<Active> active = new();
    readonly float rampPerSample;
    int activeCount;
    long released;

    public SoundMixer(int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        rampPerSample = 1f / Math.Max(1f, RampSeconds * sampleRate);
    }

    public int SampleRate { get; }

    /// Voices being mixed, as of the last Render.
    public int ActiveVoices => Volatile.Read(ref activeCount);

    /// Voices released so far: played to their end or faded out after a stop.
    public long ReleasedVoices => Interlocked.Read(ref released);

    /// Called on the mixing thread as each voice is released (tests, recordings).
    public Action<SoundVoice>? Released { get; set; }

    public void Play(SoundVoice voice) => commands.Enqueue(new(Kind.Play, voice, voice.Volume));
    public void Stop(SoundVoice voice) => commands.Enqueue(new(Kind.Stop, voice, 0f));
    public void SetVolume(SoundVoice voice, float volume) => commands.Enqueue(new(Kind.Volume, voice, volume));

    /// Fills `output` with the mix of the next output.Length samples.
    public void Render(Span<float> output)
    {
        lock (active)
        {
            TakeCommands();
            output.Clear();
            for (int a = active.Count - 1; a >= 0; a--)
                if (Mix(active[a], output)) Release(a);
            for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
            Volatile.Write(ref activeCount, active.Count);
        }
    }

    void TakeCommands()
    {
        while (commands.TryDequeue(out var c))
        {
            int at = active.FindIndex(a => a.Voice == c.Voice);
            switch (c.Kind)
            {
                case Kind.Play when at < 0:
                    var clip = c.Voice.Clip;
                    float gain = Math.Clamp(c.Volume, 0f, 1f);
                    active.Add(new Active
                    {
                        Voice = c.Voice, Samples = clip.Samples, Step = clip.SampleRate / (double)SampleRate,
                        Gain = gain, Target = gain,
                    });
                    break;
                case Kind.Stop when at >= 0:
                    active[at].Stopping = true;
                    active[at].Target = 0f;
                    break;
                case Kind.Volume when at >= 0 && !active[at].Stopping:
                    active[at].Target = Math.Clamp(c.Volume, 0f, 1f);
                    break;
            }
        }
    }

    /// Adds one voice to the buffer; true when it is finished (its last sample mixed, or its stop faded out).
    bool Mix(Active v, Span<float> output)
    {
        var s = v.Samples;
        int length = s.Length;
        if (length == 0) return true;
        bool loop = v.Voice.Loop;
        for (int i = 0; i < output.Length; i++)
        {
            if (v.Position >= length)
            {
                if (!loop) return true;
                v.Position -= length;
            }
            if (v.Gain != v.Target)
                v.Gain = v.Gain < v.Target ? MathF.Min(v.Target, v.Gain + rampPerSample) : MathF.Max(v.Target, v.Gain - rampPerSample);
            else if (v.Stopping && v.Gain == 0f) return true;
            output[i] += v.Gain * Sample(s, v.Position, loop);
            v.Position += v.Step;
        }
        if (!loop && v.Position >= length) return true;
        return v.Stopping && v.Gain == 0f;
    }

    /// The clip at a fractional position, read linearly between its neighbours (the next sample of a loop's
    /// last one is its first).
    static float Sample(float[] s, double position, bool loop)
    {
        int i = (int)position;
        float frac = (float)(position - i);
        float a = s[i];
        if (frac == 0f) return a;
        float b = i + 1 < s.Length ? s[i + 1] : loop ? s[0] : 0f;
        return a + (b - a) * frac;
    }

    void Release(int index)
    {
        var voice = active[index].Voice;
        active.RemoveAt(index);
        Interlocked.Increment(ref released);
        Released?.Invoke(voice);
    }
}
