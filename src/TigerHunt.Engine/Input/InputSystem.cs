using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Input;

/// Pointer, keys and named axes of the current frame, from the window or injected by tests.
public sealed class InputSystem : EngineSystem
{
    internal InputSystem(World world) : base(world) { }

    /// Where input comes from: the window's source, or null (tests inject input directly).
    public object? Source { get; set; }
}
