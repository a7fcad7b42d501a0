using System.Collections.Concurrent;

namespace TigerHunt.Engine.Audio;

/// Makes the game's sounds by code: tones, sweeps, noise bursts and short music loops, and a library of
/// named clips made once and shared (clips are never changed after they are made).
public static class ClipSynth
{
    const int Rate = AudioClip.DefaultSampleRate;
    static readonly ConcurrentDictionary<string, AudioClip> cache = new(StringComparer.Ordinal);

    public const string ButtonClick = "button_click";
    public const string Roar = "roar";
    public const string Bite = "bite";
    public const string Swipe = "swipe";
    public const string Coin = "coin";
    public const string Hit = "hit";
    public const string Whoosh = "whoosh";
    public const string Splash = "splash";
    public const string Fire = "fire";
    public const string Death = "death";
    public const string Success = "success";
    public const string Fail = "fail";
    public const string Denied = "denied";
    public const string Typing = "typing";
    public const string Beep = "beep";
    public const string MenuMusic = "menu_music";
    public const string GameMusic = "game_music";
    public const string Ambience = "ambience";

    static readonly Dictionary<string, Func<AudioClip>> library = new(StringComparer.Ordinal)
    {
        [ButtonClick] = () => Tone(ButtonClick, 1400f, 0.05f, Waveform.Square, 0.35f, attack: 0.002f, release: 0.04f),
        [Roar] = () => Growl(Roar, 95f, 1.3f, 0.8f),
        [Bite] = () => Layer(Bite, Noise("", 0.12f, 0.7f, 0.9f, seed: 3), Sweep("", 300f, 90f, 0.12f, Waveform.Square, 0.4f)),
        [Swipe] = () => NoiseSweep(Swipe, 0.25f, 0.15f, 0.8f, 0.6f, seed: 5),
        [Coin] = () => Sequence(Coin, new[] { (1318.5f, 0.07f), (1975.5f, 0.16f) }, Waveform.Square, 0.3f),
        [Hit] = () => Layer(Hit, Noise("", 0.15f, 0.35f, 0.8f, seed: 7), Sweep("", 160f, 50f, 0.15f, Waveform.Sine, 0.8f)),
        [Whoosh] = () => NoiseSweep(Whoosh, 0.45f, 0.05f, 0.6f, 0.5f, seed: 9),
        [Splash] = () => Noise(Splash, 0.6f, 0.5f, 0.6f, seed: 11),
        [Fire] = () => Layer(Fire, Noise("", 0.7f, 0.3f, 0.5f, seed: 13), Sweep("", 220f, 70f, 0.7f, Waveform.Saw, 0.25f)),
        [Death] = () => Sweep(Death, 420f, 110f, 0.6f, Waveform.Saw, 0.45f),
        [Success] = () => Sequence(Success, new[] { (523.3f, 0.12f), (659.3f, 0.12f), (784f, 0.12f), (1046.5f, 0.35f) }, Waveform.Triangle, 0.5f),
        [Fail] = () => Sequence(Fail, new[] { (392f, 0.2f), (370f, 0.2f), (349.2f, 0.2f), (329.6f, 0.5f) }, Waveform.Triangle, 0.5f),
        [Denied] = () => Sequence(Denied, new[] { (220f, 0.12f), (0f, 0.04f), (220f, 0.2f) }, Waveform.Square, 0.3f),
        [Typing] = () => TypingLoop(Typing),
        [Beep] = () => Tone(Beep, 880f, 0.18f, Waveform.Sine, 0.5f),
        [MenuMusic] = () => MusicLoop(MenuMusic, 100f, new[] { 0, 4, 7, 9, 7, 4, 2, 4 }, 57),
        [GameMusic] = () => MusicLoop(GameMusic, 128f, new[] { 0, 3, 5, 7, 10, 7, 5, 3 }, 52),
        [Ambience] = () => AmbienceLoop(Ambience),
    };

    /// Names of the library's clips.
    public static IReadOnlyCollection<string> Names => library.Keys;

    /// The named clip of the library, made on first use and shared afterwards.
    public static AudioClip Named(string name)
    {
        if (!library.TryGetValue(name, out var make)) throw new ArgumentException($"No synthesised clip named \"{name}\"", nameof(name));
        return cache.GetOrAdd(name, _ => make());
    }

    /// Makes every clip of the library now (start-up), so that no frame pays for it later.
    public static void PrepareAll()
    {
        foreach (var name in library.Keys) Named(name);
    }

    /// An animal's death cry: the death sweep at a pitch of its own (higher for small animals).
    public static AudioClip Cry(string name, float pitch) =>
        cache.GetOrAdd("cry:" + name + ":" + pitch.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => Sweep(name, 420f * pitch, 110f * pitch, 0.55f, Waveform.Saw, 0.45f));

    // --- generators -------------------------------------------------------------------------------

    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f,
        float attack = 0.01f, float release = 0.05f)
    {
        var s = new float[Samples(seconds)];
        double phase = 0;
        var rng = new Random(1);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = volume * Envelope(i, s.Length, attack, release) * Wave(wave, phase, rng);
            phase += frequency / Rate;
        }
        return new AudioClip(name, s);
    }

    /// A tone gliding from f0 to f1.
    public static AudioClip Sweep(string name, float f0, float f1, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f)
    {
        var s = new float[Samples(seconds)];
        double phase = 0;
        var rng = new Random(2);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Math.Max(1, s.Length - 1);
            s[i] = volume * Envelope(i, s.Length, 0.01f, 0.08f) * Wave(wave, phase, rng);
            phase += (f0 + (f1 - f0) * t) / Rate;
        }
        return new AudioClip(name, s);
    }

    /// A burst of noise that dies away; `brightness` 0..1 (low: a thud, high: a hiss).
    public static AudioClip Noise(string name, float seconds, float brightness = 0.5f, float volume = 0.5f, int seed = 1)
    {
        var s = new float[Samples(seconds)];
        var rng = new Random(seed);
        float a = Math.Clamp(brightness, 0.01f, 1f), y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            y += a * ((float)(rng.NextDouble() * 2 - 1) - y);
            s[i] = volume * y * (1f - t) * (1f - t) * Envelope(i, s.Length, 0.005f, 0.02f) / MathF.Sqrt(a);
        }
        Normalize(s, volume);
        return new AudioClip(name, s);
    }

    /// Noise whose brightness rises and falls (air moving past).
    static AudioClip NoiseSweep(string name, float seconds, float b0, float b1, float volume, int seed)
    {
        var s = new float[Samples(seconds)];
        var rng = new Random(seed);
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            float a = b0 + (b1 - b0) * MathF.Sin(t * MathF.PI);
            y += a * ((float)(rng.NextDouble() * 2 - 1) - y);
            s[i] = y * MathF.Sin(t * MathF.PI);
        }
        Normalize(s, volume);
        return new AudioClip(name, s);
    }

    /// A low, rough roar: a falling saw tone shaken by noise. It swells over its first quarter, holds (fading
    /// a little) and dies away over its last 0.15 s: it sounds for its whole length.
    static AudioClip Growl(string name, float frequency, float seconds, float volume)
    {
        var s = new float[Samples(seconds)];
        var rng = new Random(17);
        double phase = 0; float n = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            n += 0.05f * ((float)(rng.NextDouble() * 2 - 1) - n);
            float f = frequency * (1.3f - 0.5f * t) * (1f + 0.3f * n);
            float body = (float)(2 * (phase - Math.Floor(phase + 0.5)));
            float swell = MathF.Sin(0.5f * MathF.PI * MathF.Min(1f, t * 4f));
            s[i] = (0.7f * body + 0.6f * n * 4f) * swell * (1f - t * 0.6f) * Envelope(i, s.Length, 0f, 0.15f);
            phase += f / Rate;
        }
        Normalize(s, volume);
        return new AudioClip(name, s);
    }

    /// Notes one after another: (frequency, seconds); a frequency of 0 is a rest.
    public static AudioClip Sequence(string name, (float Frequency, float Seconds)[] notes, Waveform wave = Waveform.Square, float volume = 0.4f)
    {
        var parts = new List<float>();
        var rng = new Random(3);
        foreach (var (f, d) in notes)
        {
            int n = Samples(d);
            double phase = 0;
            for (int i = 0; i < n; i++)
            {
                parts.Add(f <= 0 ? 0f : volume * Envelope(i, n, 0.005f, MathF.Min(0.05f, d * 0.4f)) * Wave(wave, phase, rng));
                phase += f / Rate;
            }
        }
        return new AudioClip(name, parts.ToArray());
    }

    /// Clips played together (the longest decides the length).
    public static AudioClip Layer(string name, params AudioClip[] clips)
    {
        var s = new float[clips.Max(c => c.Samples.Length)];
        foreach (var c in clips) for (int i = 0; i < c.Samples.Length; i++) s[i] += c.Samples[i];
        Normalize(s, 0.8f);
        return new AudioClip(name, s);
    }

    /// A looping tune of eight beats over a bass note (semitones above `rootMidi`), played twice.
    ///
    /// The bass changes every four beats. Its phase runs on across each change, and each bass note is tuned
    /// (by a few cents at most) to a whole number of cycles in its four beats, so it crosses zero rising at
    /// every change and at the loop's seam: no step anywhere. The melody's notes and the hi-hat's ticks each
    /// fade out within their beat.
    static AudioClip MusicLoop(string name, float bpm, int[] melody, int rootMidi)
    {
        float beat = 60f / bpm;
        int beatSamples = Samples(beat);
        int bassSamples = 4 * beatSamples, hatSamples = beatSamples / 8;
        var s = new float[beatSamples * melody.Length * 2];
        var rng = new Random(5);
        double bassPhase = 0;
        for (int b = 0; b < melody.Length * 2; b++)
        {
            float f = Midi(rootMidi + 12 + melody[b % melody.Length]);
            double bassCycles = Math.Max(1, Math.Round(Midi(rootMidi + (b / 4 % 2 == 0 ? 0 : 5) - 12) * bassSamples / (double)Rate));
            double bassStep = bassCycles / bassSamples;
            for (int i = 0; i < beatSamples; i++)
            {
                int k = b * beatSamples + i;
                double t = k / (double)Rate;
                float env = Envelope(i, beatSamples, 0.01f, beat * 0.5f);
                float hat = i < hatSamples && b % 2 == 1 ? 0.05f * (1f - i / (float)hatSamples) * (float)(rng.NextDouble() * 2 - 1) : 0f;
                s[k] = 0.22f * env * Wave(Waveform.Triangle, t * f, rng)
                     + 0.18f * Wave(Waveform.Sine, bassPhase, rng)
                     + hat;
                bassPhase += bassStep;
            }
        }
        return new AudioClip(name, s);
    }

    /// Quiet wind with the odd bird chirp; loops.
    ///
    /// The wind runs on for a moment past the loop's length, and that overrun is faded into the loop's
    /// first samples: the last sample of the loop is then followed by what the wind would have done next.
    static AudioClip AmbienceLoop(string name)
    {
        var s = new float[Samples(4f)];
        int overlap = Samples(0.25f);
        var wind = new float[s.Length + overlap];
        var rng = new Random(21);
        float y = 0;
        for (int i = 0; i < wind.Length; i++)
        {
            y += 0.02f * ((float)(rng.NextDouble() * 2 - 1) - y);
            wind[i] = y * 2.5f;
        }
        for (int i = 0; i < s.Length; i++)
        {
            if (i >= overlap) { s[i] = wind[i]; continue; }
            // Equal-power weights: uncorrelated wind keeps its loudness through the fade.
            float w = MathF.Sin(0.5f * MathF.PI * i / overlap);
            s[i] = w * wind[i] + MathF.Sqrt(1f - w * w) * wind[s.Length + i];
        }
        foreach (float at in new[] { 0.7f, 2.2f, 3.1f })
        {
            int start = Samples(at), n = Samples(0.12f);
            for (int i = 0; i < n && start + i < s.Length; i++)
            {
                float t = i / (float)n;
                s[start + i] += 0.12f * MathF.Sin(2 * MathF.PI * (2600f + 900f * t) * i / Rate) * MathF.Sin(MathF.PI * t);
            }
        }
        Normalize(s, 0.35f);
        return new AudioClip(name, s);
    }

    /// Key clicks at an uneven pace; loops. Every click lies whole inside the loop, so the seam falls in
    /// silence between two clicks.
    static AudioClip TypingLoop(string name)
    {
        var s = new float[Samples(1.2f)];
        var rng = new Random(31);
        int n = Samples(0.015f), at = Samples(0.01f);
        while (at + n <= s.Length)
        {
            for (int i = 0; i < n; i++) s[at + i] += 0.4f * (float)(rng.NextDouble() * 2 - 1) * (1f - i / (float)n);
            at += Samples(0.08f + 0.08f * (float)rng.NextDouble());
        }
        return new AudioClip(name, s);
    }

    // --- helpers ---------------------------------------------------------------------------------

    static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));
    static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    static float Wave(Waveform w, double phase, Random rng)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Waveform.Sine => (float)Math.Sin(2 * Math.PI * p),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Saw => (float)(2 * p - 1),
            _ => (float)(rng.NextDouble() * 2 - 1),
        };
    }

    /// A linear fade in over `attack` and out over `release` seconds.
    static float Envelope(int i, int n, float attack, float release)
    {
        float t = i / (float)Rate, left = (n - i) / (float)Rate;
        float e = 1f;
        if (attack > 0 && t < attack) e = t / attack;
        if (release > 0 && left < release) e = MathF.Min(e, left / release);
        return e;
    }

    static void Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }
}
