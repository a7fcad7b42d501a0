using System.Numerics;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Kits;

/// What a touch gesture event carries: where the finger is and how far it moved since the last frame
/// (window pixels, +Y up).
public readonly record struct Gesture(Vector2 Position, Vector2 DeltaPosition);

/// The touch-gesture stand-in: a touch-down event in every frame while the pointer (left mouse) is down,
/// and a touch-up when it is released, each with the drag delta.
public sealed class TouchGestures : EngineSystem
{
    TouchGestures(World world) : base(world) { }

    public event Action<Gesture>? TouchDown;
    public event Action<Gesture>? TouchUp;

    /// The gestures of a world (added at first use).
    public static TouchGestures Of(World world) => world.GetSystem<TouchGestures>() ?? world.AddSystem(new TouchGestures(world));

    protected override void OnFrameBegin()
    {
        var input = World.Input;
        var g = new Gesture(input.PointerPosition, input.DragDelta);
        if (input.PointerHeld) TouchDown?.Invoke(g);
        if (input.PointerWentUp) TouchUp?.Invoke(g);
    }
}
