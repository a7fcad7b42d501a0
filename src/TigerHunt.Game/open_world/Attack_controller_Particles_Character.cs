using TigerHunt.Engine.Core;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.OpenWorld;

/// The open world's attack effects: as the shared effects, but the super attack strikes the animal the
/// attack button chose last (damage 100, reach 12) without a search of its own, and the sword splash and
/// landing only show their effects.
public sealed class Attack_controller_Particles_Character : AttackEffects
{
    public Player_movement_controller_open? otherScript;

    public void FrontSpikes()
    {
        increaseDamagetoclosestAnimal();
        CallLater(nameof(EnableSpike), 0.4f);
    }

    public void FireStone()
    {
        increaseDamagetoclosestAnimal();
        fireStone2?.SetActive(true);
        CallLater(nameof(EnableFireStone), 1f);
    }

    public void JumpLand() => CallLater(nameof(EnableJumpLand), 1f);

    /// The super attack on the attack button's latest choice, at whatever distance it now is.
    public void increaseDamagetoclosestAnimal()
    {
        var a = otherScript?.closestAnimal;
        if (!Alive(a)) return;
        a!.Get<Runner_general>()?.Strike(100, 12f);
        a.Get<Attacker_general>()?.Strike(100, 12f);
        a.Get<Random_Runner_General>()?.Strike(100, 12f);
    }
}
