using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Animation;

/// Plays a simple keyframed clip (`clip`, its default clip) on its own object's local transform.
/// `Play` on a switched-off object does nothing; switching the object off stops the clip where it is.
/// A clip that does not loop holds its last pose when it ends.
public sealed class ClipAnimation : Component
{
    public TransformClip? clip;          // scene data: the default clip
    public bool playOnEnable = true;     // scene data
    public float speed = 1f;             // scene data
    public bool unscaledTime;            // scene data: keeps playing while the time scale is 0

    float time;

    public bool IsPlaying { get; private set; }
    /// Seconds into the clip.
    public float ClipTime => time;

    /// Plays the default clip from its start.
    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled) return;
        time = 0;
        IsPlaying = true;
        clip.Sample(Transform, 0);
    }

    public void Stop() => IsPlaying = false;

    protected override void OnCreated() => World.Animation.Register(this);
    protected override void OnDestroyed() => World.Animation.Unregister(this);

    protected override void OnEnabled()
    {
        if (playOnEnable) Play();
    }

    protected override void OnDisabled() => IsPlaying = false;

    protected override void OnCopied(Component source) { time = 0; IsPlaying = false; }

    internal void Tick()
    {
        if (!IsPlaying || clip == null) return;
        float dt = unscaledTime ? World.Time.UnscaledDeltaTime : World.Time.FrameDeltaTime;
        time += dt * speed;
        if (time >= clip.Length)
        {
            if (clip.Loop) time %= clip.Length;
            else { time = clip.Length; IsPlaying = false; }
        }
        clip.Sample(Transform, time);
    }
}
