using TigerHunt.Engine.Core;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.OpenWorld;

/// The attack effects on the player's animal: front spikes and stone fire (each with a super attack),
/// the sword splash and the jump landing (a simple hit, in the scene at build index 3 only), and the
/// coin pick-up particles.
public sealed class AttackParticles : AttackEffects
{
    public int sceneNumber;
    public SceneObject[] randomAnimals = Array.Empty<SceneObject>();
    public SceneObject? closestAnimal;
    public float closestDistance = float.PositiveInfinity;

    protected override void OnStarted() => sceneNumber = World.Scenes.ActiveIndex;

    public void FrontSpikes()
    {
        CallLater(nameof(EnableSpike), 0.6f);
        Attack();
    }

    protected override void OnSwardSplashShown()
    {
        if (sceneNumber == 3) Attack_Simple();
    }

    public void FireStone()
    {
        fireStone2?.SetActive(true);
        Attack();
        CallLater(nameof(EnableFireStone), 1f);
    }

    public void JumpLand()
    {
        if (sceneNumber == 3) Attack_Simple();
        CallLater(nameof(EnableJumpLand), 1f);
    }

    /// The super attack: the nearest animal within 20 takes a hit of 100 that reaches 20.
    public void Attack()
    {
        randomAnimals = AnimalSearch.Nearest(World, Transform, out closestAnimal, out closestDistance);
        if (!(closestDistance < 20f)) return;
        AnimalSearch.Face(Transform, closestAnimal!);
        World.Log.Info("inside Attack super");
        var a = closestAnimal!;
        // Only the first kind present is hit.
        var target = (HuntedAnimal?)a.Get<FamilyAttacker>() ?? a.Get<Runner_general>()
            ?? (HuntedAnimal?)a.Get<Attacker_general>() ?? a.Get<Random_Runner_General>();
        if (target == null) return;
        World.Log.Info(target switch
        {
            FamilyAttacker => "inside family super",
            Runner_general => "inside runner super",
            Attacker_general => "inside attacker super",
            _ => "inside randomrunner super",
        });
        target.Strike(100, 20f);
    }

    /// The simple hit: the nearest animal within 10, with its own damage and range.
    public void Attack_Simple()
    {
        randomAnimals = AnimalSearch.Nearest(World, Transform, out closestAnimal, out closestDistance);
        if (!(closestDistance < 10f)) return;
        AnimalSearch.Face(Transform, closestAnimal!);
        var a = closestAnimal!;
        a.Get<Runner_general>()?.Strike();
        a.Get<Attacker_general>()?.Strike();
        a.Get<Random_Runner_General>()?.Strike();
    }
}
