using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Timing;

namespace TigerHunt.Game.LevelMode;

/// Plays its own sound three times in a fixed rhythm at scene start, in real time.
public sealed class agecutscene_sound : Component
{
    public AudioSource au = null!;

    protected override void OnStarted()
    {
        au = Get<AudioSource>()!;
        StartRoutine(Rhythm());
    }

    IEnumerator<Wait?> Rhythm()
    {
        yield return Wait.RealSeconds(0.5f);
        au.Play();
        yield return Wait.RealSeconds(1f);
        au.Stop();
        yield return Wait.RealSeconds(4f);
        au.Play();
        yield return Wait.RealSeconds(1f);
        au.Stop();
        yield return Wait.RealSeconds(0.15f);
        au.Play();
        yield return Wait.RealSeconds(1f);
        au.Stop();
    }
}
