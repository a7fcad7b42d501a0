using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Timing;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.LevelMode;

/// Plays the intro's call and answer each time its object is switched on: the tiger, the level's prey,
/// the tiger, the prey, the tiger, one second apart in real time (so also while the game is paused).
public sealed class SoundsManagerCutscene : Component
{
    public AudioSource au = null!;
    public AudioClip[] eatanimalSounds = Array.Empty<AudioClip>();
    public AudioClip tigerClip = null!;

    protected override void OnEnabled() => StartRoutine(SoundsManager());

    IEnumerator<Wait?> SoundsManager()
    {
        for (int i = 0; i < 5; i++)
        {
            if (i > 0) yield return Wait.RealSeconds(1f);
            au?.PlayOneShot(i % 2 == 0 ? tigerClip : PreySound());
        }
        StopAllRoutines();
    }

    AudioClip? PreySound()
    {
        int n = LevelTable.Played(World.Store.GetInt(Keys.nowlevel));
        return n < eatanimalSounds.Length ? eatanimalSounds[n] : null;
    }
}
