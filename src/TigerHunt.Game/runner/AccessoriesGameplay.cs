using TigerHunt.Engine.Core;

namespace TigerHunt.Game.Runner;

/// An accessory pickup that names its kind by flags. Running into it applies nothing (only the
/// tag-driven pickup dresses the tiger), so it is not placed on the track.
public sealed class AccessoriesGameplay : Component
{
    public bool glasses, shoes, caps, shirts;
    public int number;
}
