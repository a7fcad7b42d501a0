using TigerHunt.Engine.Core;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.OpenWorld;

/// The open world's attack effects: as the shared effects, but the super attack strikes the animal the
/// attack button chose last (damage 100, reach 12) without a search of its own, and the sword splash and
/// landing only show their effects.
public sealed class Attack_controller_Particles_Character : Component
{
    public Player_movement_controller_open? otherScript;
    public SceneObject? landParticles;
    public SceneObject? frontSpikeAttack;
    public SceneObject? swardSplash;
    public SceneObject? fireStone1;
    public SceneObject? fireStone2;
    public SceneObject? CoinsParticles;

    public void FrontSpikes()
    {
        increaseDamagetoclosestAnimal();
        CallLater(nameof(EnableSpike), 0.4f);
    }

    public void EnableSpike()
    {
        CancelCalls(nameof(EnableSpike));
        frontSpikeAttack?.SetActive(true);
        CallLater(nameof(DisableSpike), 1.5f);
    }

    public void DisableSpike()
    {
        CancelCalls(nameof(DisableSpike));
        frontSpikeAttack?.SetActive(false);
    }

    public void SwardSpash() => CallLater(nameof(EnableSwardSpash), 0.3f);

    public void EnableSwardSpash()
    {
        CancelCalls(nameof(EnableSwardSpash));
        swardSplash?.SetActive(true);
        CallLater(nameof(DisableSwardSpash), 0.25f);
    }

    public void DisableSwardSpash()
    {
        CancelCalls(nameof(DisableSwardSpash));
        swardSplash?.SetActive(false);
    }

    public void FireStone()
    {
        increaseDamagetoclosestAnimal();
        fireStone2?.SetActive(true);
        CallLater(nameof(EnableFireStone), 1f);
    }

    public void EnableFireStone()
    {
        CancelCalls(nameof(EnableFireStone));
        fireStone1?.SetActive(true);
        CallLater(nameof(DisableFireStone), 2f);
    }

    public void DisableFireStone()
    {
        CancelCalls(nameof(DisableFireStone));
        fireStone2?.SetActive(false);
        fireStone1?.SetActive(false);
    }

    public void JumpLand() => CallLater(nameof(EnableJumpLand), 1f);

    public void EnableJumpLand()
    {
        CancelCalls(nameof(EnableJumpLand));
        landParticles?.SetActive(true);
        CallLater(nameof(DisableJumpLand), 0.3f);
    }

    public void DisableJumpLand()
    {
        CancelCalls(nameof(DisableJumpLand));
        landParticles?.SetActive(false);
    }

    public void CoinsCollect()
    {
        if (CoinsParticles == null) return;
        if (CoinsParticles.ActiveInHierarchy)
        {
            CancelCalls(nameof(CollectCoins));
            CoinsParticles.SetActive(false);
        }
        CoinsParticles.SetActive(true);
        CallLater(nameof(CollectCoins), 1f);
    }

    public void CollectCoins()
    {
        CancelCalls(nameof(CollectCoins));
        CoinsParticles?.SetActive(false);
    }

    /// The super attack on the attack button's latest choice, at whatever distance it now is.
    public void increaseDamagetoclosestAnimal()
    {
        var a = otherScript?.closestAnimal;
        if (!Alive(a)) return;
        if (a!.Get<Runner_general>() is { } runner) { runner.applyDamage = true; runner.damage = 100; runner.damageRange = 12f; runner.DamageApply(); }
        if (a.Get<Attacker_general>() is { } attacker) { attacker.applyDamage = true; attacker.damage = 100; attacker.damageRange = 12f; attacker.DamageApply(); }
        if (a.Get<Random_Runner_General>() is { } wanderer) { wanderer.applyDamage = true; wanderer.damage = 100; wanderer.damageRange = 12f; wanderer.DamageApply(); }
    }
}
