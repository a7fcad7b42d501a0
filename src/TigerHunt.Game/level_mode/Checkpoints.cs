using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.UI;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.LevelMode;

/// A collectible of the level scene: the player's animal touching it pays one coin, plays the coin
/// particles and the checkpoint's own listeners, and the checkpoint disappears 0.2 s later.
///
/// It pays once per switch-on: an animal has several colliders, and each entering within the 0.2 s
/// would otherwise pay again; switched on anew, it may be collected again.
public sealed class Checkpoints : Component
{
    public AttackParticles? attackParticles;
    public UiEvent TriggerAction { get; private set; } = new();
    public SceneObject[] shines = Array.Empty<SceneObject>();

    /// Paid since it was last switched on.
    public bool collected;

    protected override void OnEnabled()
    {
        collected = false;
        attackParticles = FindFirst<AttackParticles>();
        if (shines.Length > 0) shines[World.Random.Range(0, shines.Length)]?.SetActive(true);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (collected || !other.Owner.CompareTag(Tags.Animal)) return;
        collected = true;
        TriggerAction.Invoke();
        if (Alive(gamemanager_porani.instance)) gamemanager_porani.instance!.checkpoints_count += 1;
        var store = World.Store;
        store.SetInt(Keys.Coins, store.GetInt(Keys.Coins) + 1);
        attackParticles?.CoinsCollect();
        CallLater(nameof(Disable), 0.2f);
    }

    public void PlayAudioSource(AudioSource SFX)
    {
        if (Alive(SFX)) SFX.Play();
    }

    void Disable() => Owner.SetActive(false);
}
