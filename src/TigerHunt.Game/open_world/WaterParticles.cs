using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.OpenWorld;

/// A splash when the animal enters water: the splash sound and a short burst of splash particles.
public sealed class WaterParticles : Component
{
    public SceneObject[] wParticles = Array.Empty<SceneObject>();
    public AudioSource? au;
    public AudioClip? waterClip;

    protected override void OnStarted() => au = Get<AudioSource>();

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.Water)) return;
        au?.PlayOneShot(waterClip);
        foreach (var p in wParticles) p?.SetActive(true);
        CallLater(nameof(ofwaterParticles), 0.1f);
    }

    public void ofwaterParticles()
    {
        foreach (var p in wParticles) p?.SetActive(false);
        CancelCalls(nameof(ofwaterParticles));
    }
}
