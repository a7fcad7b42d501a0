using System.Numerics;

namespace TigerHunt.Engine.Input;

/// Where real input comes from (the window). The input system reads it once per frame, at the start.
/// Positions are window pixels from the top-left corner, +Y down, as windows report them.
public interface IInputSource
{
    Vector2 PointerPosition { get; }
    /// The left mouse button, which stands for the touch.
    bool PointerHeld { get; }
    /// Went down (up) since the last frame; both may be true for a tap shorter than a frame.
    bool PointerWentDown { get; }
    bool PointerWentUp { get; }
    bool MiddleButtonHeld { get; }
    /// Wheel notches turned since the last frame (positive away from the user).
    float WheelDelta { get; }
    bool KeyHeld(Key key);
    bool KeyWentDown(Key key);
    bool KeyWentUp(Key key);

    /// Called once at the start of each frame, before anything else is read: a source that latches the
    /// window's events (so that a press and release between two frames is not lost) takes them in here.
    void BeginFrame() { }
}
