namespace TigerHunt.Engine.Hosting;

/// A part of the engine that takes its turn in the world's frame phases (input, physics, animation,
/// drawing). Components reach a system through their world.
public abstract class EngineSystem
{
    protected EngineSystem(World world) { World = world; }
    public World World { get; }

    /// First phase of a frame: sample input.
    protected virtual void OnFrameBegin() { }
    /// Inside each fixed step, after the physics-step handlers: simulate, then report triggers and contacts.
    protected virtual void OnFixedStep(float dt) { }
    /// After delayed calls: tweens, animation and its events, particles.
    protected virtual void OnAnimate() { }
    /// After the late-frame handlers.
    protected virtual void OnDraw() { }
    /// Last phase of a frame.
    protected virtual void OnFrameEnd() { }

    internal void CallFrameBegin() => OnFrameBegin();
    internal void CallFixedStep(float dt) => OnFixedStep(dt);
    internal void CallAnimate() => OnAnimate();
    internal void CallDraw() => OnDraw();
    internal void CallFrameEnd() => OnFrameEnd();
}
