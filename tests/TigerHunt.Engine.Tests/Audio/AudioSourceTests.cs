/*
 * Checks when an AudioSource counts as playing and which commands reach the sound backend.
 * Source() builds a world with a recording backend and one source; tests call the source, step the
 * world in 0.05 s frames, then compare IsPlaying and the recorded calls. IsPlaying answers at
 * once, but commands are sent while the world steps, so a step must come between an action and a
 * check of the backend's list.
 */
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Tests.Audio;

public class AudioSourceTests
{
    sealed class RecordingBackend : ISoundBackend
    {
        public readonly List<string> Calls = new();
        public void Play(SoundVoice voice) => Calls.Add($"play {voice.Clip.Name}");
        public void Stop(SoundVoice voice) => Calls.Add($"stop {voice.Clip.Name}");
        public void SetVolume(SoundVoice voice, float volume) => Calls.Add($"volume {voice.Clip.Name} {volume:0.##}");
    }

    /// <summary>
    /// The sample arrays are left silent because only a clip's name and its length, sample count
    /// over sample rate, matter here.
    /// </summary>
    static readonly AudioClip Half = new("half", new float[AudioClip.DefaultSampleRate / 2]);   // 0.5 s
    static readonly AudioClip Short = new("short", new float[AudioClip.DefaultSampleRate / 10]); // 0.1 s

    /// <summary>
    /// The backend is installed before the scene loads, so that a source which plays on enable is
    /// recorded from its first command. The init callback runs after Clip is set and may replace
    /// it.
    /// </summary>
    static (World, AudioSource, RecordingBackend) Source(Action<AudioSource>? init = null, bool active = true)
    {
        var w = new World();
        var backend = new RecordingBackend();
        w.Audio.Backend = backend;
        AudioSource src = null!;
        w.Scenes.Add("T", s => src = s.Object("src", active: active).Add<AudioSource>(a => { a.Clip = Half; init?.Invoke(a); }));
        w.Scenes.LoadNow("T");
        return (w, src, backend);
    }

    /// Steps the world by `seconds` of real time in frames of 0.05 s.
    static void RealSeconds(World w, float seconds)
    {
        // Rounding guards the frame count: a float quotient such as 0.15 / 0.05 may land just
        // below 3, and a bare cast would then drop a frame.
        for (int i = 0; i < (int)Math.Round(seconds / 0.05f); i++) w.Step(0.05f);
    }

    /// <summary>
    /// The outcome must be the same at every scale: playing at 0.45 s, finished by 0.55 s. If
    /// scaled time were used, the 0.5 s clip would end after about 0.17 s at scale 3 and never end
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void APlayedClipStopsPlayingAfterItsLengthOfRealTime(float timeScale)
    {
        var (w, src, _) = Source();
        w.Time.TimeScale = timeScale;
        src.Play();
        Assert.True(src.IsPlaying);
        RealSeconds(w, 0.45f);
        Assert.True(src.IsPlaying);
        RealSeconds(w, 0.1f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void ALoopingClipPlaysOnUntilStopped()
    {
        var (w, src, backend) = Source(a => a.Loop = true);
        src.Play();
        RealSeconds(w, 2f);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
        w.Step(0.05f);
        // Two seconds are four lengths of the clip, yet only one play is recorded: looping is left
        // to the backend and not sent as repeated commands.
        Assert.Equal(new[] { "play half", "stop half" }, backend.Calls);
    }

    [Fact]
    public void PlayRestartsTheClipAndOneShotsSoundOverIt()
    {
        var (w, src, backend) = Source();
        src.Play();
        w.Step(0.05f);
        RealSeconds(w, 0.3f);
        // The restart replaces the source's own voice, hence the stop before the second play,
        // while the one-shot gets a voice beside it, which makes two voices.
        src.Play();
        src.PlayOneShot(Short);
        w.Step(0.05f);
        Assert.Equal(new[] { "play half", "stop half", "play half", "play short" }, backend.Calls);
        Assert.Equal(2, w.Audio.Voices.Count);
        RealSeconds(w, 0.4f);
        Assert.True(src.IsPlaying); // the restarted clip runs 0.5 s from its restart
        RealSeconds(w, 0.15f);
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// A source waiting out its delay already counts as playing. The checks fall at 0.4 s (nothing
    /// sent), 0.55 s (started), 0.95 s (still sounding) and 1.1 s, past the end at 0.5 + 0.5 s.
    /// </summary>
    [Fact]
    public void ADelayedPlayStartsLaterAndEndsItsLengthAfterThat()
    {
        var (w, src, backend) = Source();
        src.PlayDelayed(0.5f);
        Assert.True(src.IsPlaying);
        RealSeconds(w, 0.4f);
        Assert.Empty(backend.Calls);
        RealSeconds(w, 0.15f);
        Assert.Equal(new[] { "play half" }, backend.Calls);
        RealSeconds(w, 0.4f);
        Assert.True(src.IsPlaying);
        RealSeconds(w, 0.15f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void NothingPlaysOnAnInactiveObjectAndSwitchingOffSilences()
    {
        var (w, src, backend) = Source(a => { a.Loop = true; a.PlayOnEnable = true; }, active: false);
        // Requests made while inactive are dropped, not queued: "play short" never appears, and
        // the one "play half" comes from PlayOnEnable at activation.
        src.Play();
        src.PlayOneShot(Short);
        w.Step(0.05f);
        Assert.False(src.IsPlaying);
        Assert.Empty(backend.Calls);
        src.Owner.SetActive(true);
        Assert.True(src.IsPlaying);
        w.Step(0.05f);
        src.Owner.SetActive(false);
        w.Step(0.05f);
        Assert.False(src.IsPlaying);
        Assert.Equal(new[] { "play half", "stop half" }, backend.Calls);
    }

    /// <summary>
    /// NaN needs its own row because an ordinary clamp lets it through, as every comparison with it
    /// is false.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeIsBoundedToZeroToOne(float set, float expected)
    {
        var (_, src, _) = Source();
        src.Volume = set;
        Assert.Equal(expected, src.Volume);
    }

    /// Stands where the window's drawing stands: a system added after the audio system.
    sealed class DrawProbe(World w, RecordingBackend backend) : EngineSystem(w)
    {
        public readonly List<int> CallsAtDraw = new();
        protected override void OnDraw() => CallsAtDraw.Add(backend.Calls.Count);
    }

    [Fact]
    public void A_play_reaches_the_backend_before_the_draw_of_its_frame()
    {
        var (w, src, backend) = Source();
        var probe = w.AddSystem(new DrawProbe(w, backend));
        src.Play();
        w.Step(0.05f);
        // The probe's draw must already see one call. A command sent only at the end of the frame
        // would give 0 here and start the sound a frame late for what is drawn.
        Assert.Equal(new[] { 1 }, probe.CallsAtDraw);
        Assert.Equal(new[] { "play half" }, backend.Calls); // issued once, not again at the frame's end
    }

    [Fact]
    public void A_voice_that_runs_its_length_is_not_stopped_only_an_explicit_stop_is_sent()
    {
        var (w, src, backend) = Source();
        src.PlayOneShot(Short);
        src.Play();
        RealSeconds(w, 0.6f);
        Assert.False(src.IsPlaying);
        // No stop follows either play, though both clips ran out and their voices were removed. A
        // backend therefore has to end a voice by itself when its samples are finished.
        Assert.Equal(new[] { "play short", "play half" }, backend.Calls);
        Assert.Empty(w.Audio.Voices);
    }

    [Fact]
    public void AVolumeChangeWhilePlayingReachesTheBackend()
    {
        var (w, src, backend) = Source(a => a.Loop = true);
        src.Play();
        w.Step(0.05f);
        src.Volume = 0.25f;
        w.Step(0.05f);
        // A second step without a new change shows that the volume is sent when it changes and not
        // on each frame.
        w.Step(0.05f);
        Assert.Equal(new[] { "play half", "volume half 0.25" }, backend.Calls);
    }
}
