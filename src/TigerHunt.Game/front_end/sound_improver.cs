using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;

namespace TigerHunt.Game.FrontEnd;

/// Raises its audio source's volume by a factor when it starts and again on each `IncreaseIntensity`;
/// the source's own range (0 to 1) bounds the result.
public sealed class sound_improver : Component
{
    public AudioSource? audioSource;
    public float intensityMultiplier = 2f;

    protected override void OnStarted()
    {
        audioSource = Get<AudioSource>();
        IncreaseIntensity();
    }

    public void IncreaseIntensity()
    {
        if (Alive(audioSource)) audioSource!.Volume *= intensityMultiplier;
    }
}
