using TigerHunt.Engine.Core;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.OpenWorld;

/// The attack effects on the player's animal: front spikes and stone fire (each with a super attack),
/// the sword splash and the jump landing (a simple hit, in the scene at build index 3 only), and the
/// coin pick-up particles.
public sealed class AttackParticles : Component
{
    public int sceneNumber;
    public SceneObject? frontSpikeAttack;
    public SceneObject? swardSplash;
    public SceneObject? fireStone1;
    public SceneObject? fireStone2;
    public SceneObject? CoinsParticles;
    public SceneObject? landParticles;
    public SceneObject[] randomAnimals = Array.Empty<SceneObject>();
    public SceneObject? closestAnimal;
    public float closestDistance = float.PositiveInfinity;

    protected override void OnStarted() => sceneNumber = World.Scenes.ActiveIndex;

    public void FrontSpikes()
    {
        CallLater(nameof(EnableSpike), 0.6f);
        Attack();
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
        if (sceneNumber == 3) Attack_Simple();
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
        fireStone2?.SetActive(true);
        Attack();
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

    public void JumpLand()
    {
        if (sceneNumber == 3) Attack_Simple();
        CallLater(nameof(EnableJumpLand), 1f);
    }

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

    /// Coin particles for a second; a call while they show starts them again.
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

    /// The super attack: the nearest animal within 20 takes a hit of 100 that reaches 20.
    public void Attack()
    {
        randomAnimals = AnimalSearch.Nearest(World, Transform, out closestAnimal, out closestDistance);
        if (!(closestDistance < 20f)) return;
        AnimalSearch.Face(Transform, closestAnimal!);
        World.Log.Info("inside Attack super");
        var a = closestAnimal!;
        if (a.Get<FamilyAttacker>() is { } family)
        {
            World.Log.Info("inside family super");
            family.applyDamage = true; family.damage = 100; family.damageRange = 20f;
            family.DamageApply();
        }
        else if (a.Get<Runner_general>() is { } runner)
        {
            World.Log.Info("inside runner super");
            runner.applyDamage = true; runner.damage = 100; runner.damageRange = 20f;
            runner.DamageApply();
        }
        else if (a.Get<Attacker_general>() is { } attacker)
        {
            World.Log.Info("inside attacker super");
            attacker.applyDamage = true; attacker.damage = 100; attacker.damageRange = 20f;
            attacker.DamageApply();
        }
        else if (a.Get<Random_Runner_General>() is { } wanderer)
        {
            World.Log.Info("inside randomrunner super");
            wanderer.applyDamage = true; wanderer.damage = 100; wanderer.damageRange = 20f;
            wanderer.DamageApply();
        }
    }

    /// The simple hit: the nearest animal within 10, with its own damage and range.
    public void Attack_Simple()
    {
        randomAnimals = AnimalSearch.Nearest(World, Transform, out closestAnimal, out closestDistance);
        if (!(closestDistance < 10f)) return;
        AnimalSearch.Face(Transform, closestAnimal!);
        var a = closestAnimal!;
        if (a.Get<Runner_general>() is { } runner) { runner.applyDamage = true; runner.DamageApply(); }
        if (a.Get<Attacker_general>() is { } attacker) { attacker.applyDamage = true; attacker.DamageApply(); }
        if (a.Get<Random_Runner_General>() is { } wanderer) { wanderer.applyDamage = true; wanderer.DamageApply(); }
    }
}
