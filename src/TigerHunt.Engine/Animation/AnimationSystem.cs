using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Animation;

/// Runs animation controllers, clip animations and their events.
public sealed class AnimationSystem : EngineSystem
{
    internal AnimationSystem(World world) : base(world) { }
}
