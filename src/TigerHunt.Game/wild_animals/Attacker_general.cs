using TigerHunt.Engine.Core;

namespace TigerHunt.Game.WildAnimals;

/// A huntable animal of the open world (its behaviour arrives with the hunt).
public sealed class Attacker_general : Component
{
    public int killReward;
    public bool scriptCalled;
    public bool playerDamage;
    /// Set once its death has begun, by its own hit rules or by the fire weapon's damage component.
    public bool deathBegun;
}
