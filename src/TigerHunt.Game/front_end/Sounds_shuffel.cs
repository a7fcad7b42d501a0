using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;

namespace TigerHunt.Game.FrontEnd;

/// A music playlist: the clips in order, wrapping round, the next one as soon as the current one ends.
/// Nothing is shuffled. In the runner it also restarts at every enable and stops when disabled.
public sealed class Sounds_shuffel : Component
{
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public AudioSource? au;
    public int index;
    public bool runnerScene;

    protected override void OnStarted()
    {
        au = Get<AudioSource>();
        Sounds();
    }

    protected override void OnEnabled()
    {
        if (!runnerScene) return;
        au = Get<AudioSource>();
        Sounds();
    }

    protected override void OnDisabled()
    {
        if (runnerScene && Alive(au)) au!.Stop();
    }

    protected override void OnFrame()
    {
        if (Alive(au) && !au!.IsPlaying) Sounds();
    }

    /// Plays the next clip of the list.
    void Sounds()
    {
        if (!Alive(au) || clips.Length == 0) return;
        au!.Clip = clips[index];
        au.Play();
        index = (index + 1) % clips.Length;
    }
}
