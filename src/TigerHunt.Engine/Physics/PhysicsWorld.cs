using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Physics;

/// Rigid bodies, colliders, triggers, contacts and ray casts, simulated in the fixed step.
public sealed class PhysicsWorld : EngineSystem
{
    internal PhysicsWorld(World world) : base(world) { }
}
