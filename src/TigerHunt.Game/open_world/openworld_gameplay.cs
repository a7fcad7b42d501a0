using TigerHunt.Engine.Core;

namespace TigerHunt.Game.OpenWorld;

/// Marks the open world's gameplay root; it has no behaviour of its own.
public sealed class openworld_gameplay : Component
{
}
