using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Audio;

/// Synthesised clips and the sources that play them. Playback follows real time, also headless: a
/// clip that is not looping stops playing its length after it started, whatever the time scale.
/// Before the draw and at the end of each frame the backend (if any) is told which voices start, are stopped or change volume;
/// a voice that reaches its natural end is not stopped: the backend finishes it on its own.
public sealed class AudioSystem : EngineSystem
{
    readonly List<SoundVoice> voices = new();
    int nextId = 1;

    internal AudioSystem(World world) : base(world) { }

    public ISoundBackend? Backend { get; set; }

    /// Voices that sound or wait to start.
    public IReadOnlyList<SoundVoice> Voices => voices;

    double Now => World.Time.RealTime;

    internal SoundVoice Start(AudioSource? source, AudioClip clip, float volumeScale, bool loop, bool oneShot, float delay)
    {
        var v = new SoundVoice(nextId++, source, clip, volumeScale, loop, oneShot, Now + Math.Max(0f, delay));
        voices.Add(v);
        return v;
    }

    internal void Stop(SoundVoice? v)
    {
        if (v == null) return;
        v.stopped = true;
    }

    internal bool IsPlaying(SoundVoice? v) => v != null && v.IsPlayingAt(Now);

    /// True while any voice of the source sounds or waits to start.
    internal bool AnyPlaying(AudioSource source)
    {
        double now = Now;
        foreach (var v in voices) if (v.Source == source && v.IsPlayingAt(now)) return true;
        return false;
    }

    internal void StopAllOf(AudioSource source)
    {
        foreach (var v in voices) if (v.Source == source) v.stopped = true;
    }

    /// Plays a clip that belongs to no source (interface sounds of the host).
    public SoundVoice PlayClip(AudioClip clip, float volume = 1f) => Start(null, clip, Math.Clamp(volume, 0f, 1f), false, true, 0f);

    // Issued before the draw, so that the frame-rate wait inside it does not hold a sound back a frame, and
    // again at the end of the frame for what the frame's last phases started or stopped.
    protected override void OnDraw() => Issue();
    protected override void OnFrameEnd() => Issue();

    void Issue()
    {
        double now = Now;
        var backend = Backend;
        // In voice order, so that a restart reads as stop, then play; the list is compacted in place.
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.IsPlayingAt(now))
            {
                // Only an explicit stop cuts a voice. One that ran its length of game time is left to the
                // backend, which plays it to its last sample: the device may be a little behind the clock.
                if (v.started && v.stopped) backend?.Stop(v);
                continue;
            }
            voices[kept++] = v;
            if (!v.started && now >= v.StartTime)
            {
                v.started = true;
                v.sentVolume = v.Volume;
                backend?.Play(v);
            }
            else if (v.started)
            {
                float vol = v.Volume;
                if (vol != v.sentVolume) { v.sentVolume = vol; backend?.SetVolume(v, vol); }
            }
        }
        voices.RemoveRange(kept, voices.Count - kept);
    }
}
