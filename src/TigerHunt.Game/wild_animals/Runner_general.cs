using TigerHunt.Engine.Core;

namespace TigerHunt.Game.WildAnimals;

/// A huntable animal of the open world (its behaviour arrives with the hunt).
public sealed class Runner_general : Component
{
    public int killReward;
    /// Set once its death has begun, by its own hit rules or by the fire weapon's damage component.
    public bool deathBegun;
}
