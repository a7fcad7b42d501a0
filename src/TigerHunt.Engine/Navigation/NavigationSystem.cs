using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Navigation;

/// The walkable grid of the active scene and the agents that move over it.
public sealed class NavigationSystem : EngineSystem
{
    internal NavigationSystem(World world) : base(world) { }
}
