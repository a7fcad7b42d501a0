/*
 * Steps one Image and one AudioSource through two parallel arrays, index i pairing a picture with
 * its clip, at the pace of a single routine.
 */
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.LevelMode;

/// A four-picture countdown with its sounds, run once when the component starts (scaled time, 10.55 s).
public sealed class image_counter_controller : Component
{
    public UiPicture?[] images = new UiPicture?[4];
    public Image source = null!;
    public AudioSource soundfx = null!;
    public AudioClip?[] sounds = new AudioClip?[4];

    protected override void OnStarted()
    {
        // Both lookups replace any value assigned beforehand, and they precede the routine because
        // its steps use them.
        source = Get<Image>()!;
        soundfx = Get<AudioSource>()!;
        StartRoutine(Countdown());
    }

    IEnumerator<Wait?> Countdown()
    {
        ShowPicture(0);
        yield return Wait.Seconds(0.5f);
        // The first clip trails its picture by 0.5 s; later pairs change together, at 3.55, 7.1
        // and 10.55 s.
        Sound(0);
        yield return Wait.Seconds(3.05f);
        ShowPicture(1);
        Sound(1);
        yield return Wait.Seconds(3.55f);
        ShowPicture(2);
        Sound(2);
        yield return Wait.Seconds(3.45f);
        ShowPicture(3);
        Sound(3);
    }

    void ShowPicture(int i)
    {
        // An array that is too short leaves the previous picture showing.
        if (source != null && i < images.Length) source.Picture = images[i];
    }

    void Sound(int i)
    {
        if (i < sounds.Length) soundfx?.PlayOneShot(sounds[i]);
    }
}
