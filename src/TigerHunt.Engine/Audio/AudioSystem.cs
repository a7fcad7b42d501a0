using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Audio;

/// Synthesised clips and the sources that play them; playback follows real time.
public sealed class AudioSystem : EngineSystem
{
    internal AudioSystem(World world) : base(world) { }
}
