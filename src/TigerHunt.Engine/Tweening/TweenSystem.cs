using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Tweening;

/// Runs tweens in scaled time.
public sealed class TweenSystem : EngineSystem
{
    internal TweenSystem(World world) : base(world) { }
}
