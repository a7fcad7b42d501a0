using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.LevelMode;

/// The steps of a countdown, called from outside (a countdown animation's events or a timed sequence of
/// the scene): a sound for three, two, one and go, then the start of play. It runs no clock of its own,
/// so the pace of the countdown is wholly the caller's.
public sealed class Counter : Component
{
    public AudioSource? soundfx;
    /// Three, two, one and go, in that order (scene data).
    public AudioClip?[] sounds = new AudioClip?[4];
    /// What starting play means in this scene (scene data), run in order.
    public UiEvent StartPlay = new();

    protected override void OnStarted() => soundfx = Get<AudioSource>();

    public void PlaySound3() => PlayStep(0);
    public void PlaySound2() => PlayStep(1);
    public void PlaySound1() => PlayStep(2);
    public void PlaySoundGo() => PlayStep(3);

    /// Hides the countdown (the parent of this object), then starts play.
    public void StartGame()
    {
        Owner.Parent?.SetActive(false);
        StartPlay.Invoke();
    }

    // One-shots, so a step that comes before the last sound ended lets both sound. A missing clip or
    // source (a countdown without sounds) is silent rather than an error.
    void PlayStep(int i)
    {
        if (soundfx == null || i >= sounds.Length) return;
        soundfx.PlayOneShot(sounds[i]);
    }
}
