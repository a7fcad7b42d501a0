using TigerHunt.Engine.Core;

namespace TigerHunt.Game.OpenWorld;

/// An offer zone of the open world (its behaviour arrives with the offer zones).
public sealed class pileofcoins : Component
{
}
