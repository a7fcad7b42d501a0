using TigerHunt.Engine.Core;

namespace TigerHunt.Game.WildAnimals;

/// A huntable animal of the open world (its behaviour arrives with the hunt).
public sealed class Runner_general : Component
{
}
