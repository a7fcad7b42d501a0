using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Audio;

/// Plays clips from its object. Play restarts the clip from its beginning; PlayOneShot sounds over
/// whatever plays; switching the object off silences it. Nothing plays on an inactive object.
public sealed class AudioSource : Component
{
    float volume = 1f;
    SoundVoice? main;

    public AudioClip? Clip { get; set; }
    /// 0..1; values outside are clamped.
    public float Volume { get => volume; set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool Loop { get; set; }
    /// Plays the clip when the object (or this component) is switched on.
    public bool PlayOnEnable { get; set; }

    /// The clip plays or waits for its delayed start, or a one-shot still sounds.
    public bool IsPlaying => IsActiveAndEnabled && World.Audio.AnyPlaying(this);

    /// Seconds into the current clip, 0 when nothing plays.
    public float PlaybackTime
    {
        get
        {
            if (main == null || !World.Audio.IsPlaying(main)) return 0f;
            double t = World.Time.RealTime - main.StartTime;
            if (t < 0) return 0f;
            float len = main.Clip.Length;
            return main.Loop && len > 0 ? (float)(t % len) : (float)t;
        }
    }

    public void Play() => PlayDelayed(0f);

    /// Plays the clip from its beginning after `seconds` of real time; a later call replaces it.
    public void PlayDelayed(float seconds)
    {
        if (!IsActiveAndEnabled) return;
        World.Audio.Stop(main);
        main = Clip == null ? null : World.Audio.Start(this, Clip, 1f, Loop, false, seconds);
    }

    /// Stops everything this source plays.
    public void Stop()
    {
        World.Audio.StopAllOf(this);
        main = null;
    }

    /// Plays `clip` once over whatever this source plays, at `volumeScale` of the source's volume.
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        World.Audio.Start(this, clip, Math.Clamp(volumeScale, 0f, 1f), false, true, 0f);
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable && Clip != null) Play();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnCopied(Component source) => main = null;
}
