namespace TigerHunt.Engine.Audio;

/// One playing (or scheduled) sound of a source: a clip from a start time in real seconds.
public sealed class SoundVoice
{
    internal SoundVoice(int id, AudioSource? source, AudioClip clip, float volumeScale, bool loop, bool oneShot, double startTime)
    {
        Id = id; Source = source; Clip = clip; VolumeScale = volumeScale; Loop = loop; IsOneShot = oneShot; StartTime = startTime;
    }

    public int Id { get; }
    public AudioSource? Source { get; }
    public AudioClip Clip { get; }
    public bool Loop { get; }
    public bool IsOneShot { get; }
    /// Real time at which the voice starts (later than now for a delayed play).
    public double StartTime { get; }
    /// Factor on the source's volume (a one-shot's own scale).
    public float VolumeScale { get; }
    /// The volume the backend should use: the source's volume times the scale.
    public float Volume => Math.Clamp((Source?.Volume ?? 1f) * VolumeScale, 0f, 1f);

    internal bool stopped, started;
    internal float sentVolume = -1f;

    /// Not stopped, started or waiting to start, and (unless it loops) not past the clip's end at `now`.
    public bool IsPlayingAt(double now) => !stopped && (Loop || now < StartTime + Clip.Length);

    /// Backend-private data (for example the uploaded sound it plays on).
    public object? BackendData { get; set; }

    public override string ToString() => $"voice {Id}: {Clip.Name}{(Loop ? " (loop)" : "")}";
}
