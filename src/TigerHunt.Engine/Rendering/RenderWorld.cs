using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Rendering;

/// What the window draws: cameras, renderers, light, sky, fog, particles.
public sealed class RenderWorld : EngineSystem
{
    internal RenderWorld(World world) : base(world) { }
}
