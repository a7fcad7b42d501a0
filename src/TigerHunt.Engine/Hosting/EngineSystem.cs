namespace TigerHunt.Engine.Hosting;

/// A part of the engine that takes its turn in the world's frame phases (input, physics, animation,
/// drawing). Components reach a system through their world.
public abstract class EngineSystem
{
    protected EngineSystem(World world) { World = world; }
    public World World { get; }

    /// First phase of a frame: sample input.
    protected internal virtual void OnFrameBegin() { }
    /// Inside each fixed step, after the physics-step handlers: simulate, then report triggers and contacts.
    protected internal virtual void OnFixedStep(float dt) { }
    /// After delayed calls: tweens, animation and its events, particles.
    protected internal virtual void OnAnimate() { }
    /// After the late-frame handlers.
    protected internal virtual void OnDraw() { }
    /// Last phase of a frame.
    protected internal virtual void OnFrameEnd() { }
}
