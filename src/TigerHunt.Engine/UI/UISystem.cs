using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.UI;

/// Retained widgets on the 1920x1080 reference canvas and the pointer's way through them.
public sealed class UISystem : EngineSystem
{
    internal UISystem(World world) : base(world) { }
}
