using System.Numerics;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Input;

namespace TigerHunt.Engine.Kits;

/// What a touch gesture event carries: where the finger is and how far it moved since the last frame
/// (window pixels, +Y up).
public readonly record struct Gesture(Vector2 Position, Vector2 DeltaPosition);

/// The touch-gesture stand-in: a touch-down event in every frame while the finger is down, and a touch-up
/// when it is lifted, each with the drag delta. The finger is the left mouse, or a steering key (A/D,
/// Left/Right): a held steering key is a finger held on the screen and swiped sideways at KeySwipeSpeed,
/// so a keyboard player steers through the same events as a touch. Both at once add their deltas.
public sealed class TouchGestures : EngineSystem
{
    TouchGestures(World world) : base(world) { }

    static readonly Key[] LeftKeys = { Key.A, Key.Left }, RightKeys = { Key.D, Key.Right };
    bool keysWereHeld;

    public event Action<Gesture>? TouchDown;
    public event Action<Gesture>? TouchUp;

    /// Window pixels per second of real time that a held steering key swipes.
    public float KeySwipeSpeed { get; set; } = 600f;

    /// The finger went down this frame (the pointer, or the first steering key).
    public bool WentDown { get; private set; }
    /// The finger was lifted this frame (the pointer, or the last steering key).
    public bool WentUp { get; private set; }
    public bool Held { get; private set; }

    /// The gestures of a world (added at first use).
    public static TouchGestures Of(World world) => world.GetSystem<TouchGestures>() ?? world.AddSystem(new TouchGestures(world));

    protected override void OnFrameBegin()
    {
        var input = World.Input;
        float dir = (AnyHeld(input, RightKeys) ? 1f : 0f) - (AnyHeld(input, LeftKeys) ? 1f : 0f);
        bool keys = AnyHeld(input, LeftKeys) || AnyHeld(input, RightKeys);
        WentDown = input.PointerWentDown || (keys && !keysWereHeld && !input.PointerHeld);
        WentUp = input.PointerWentUp || (!keys && keysWereHeld && !input.PointerHeld);
        Held = input.PointerHeld || keys;
        keysWereHeld = keys;

        var delta = input.DragDelta;
        if (keys) delta.X += dir * KeySwipeSpeed * World.Time.UnscaledDeltaTime;
        var g = new Gesture(input.PointerPosition, delta);
        if (Held) TouchDown?.Invoke(g);
        if (WentUp) TouchUp?.Invoke(g);
    }

    static bool AnyHeld(InputSystem input, Key[] keys)
    {
        foreach (var k in keys) if (input.KeyHeld(k)) return true;
        return false;
    }
}
