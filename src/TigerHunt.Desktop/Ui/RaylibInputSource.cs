using System.Numerics;
using Raylib_cs;
using TigerHunt.Engine.Input;

namespace TigerHunt.Desktop.Ui;

/// The window's mouse and keyboard for the input system; read once per frame, at its start.
public sealed class RaylibInputSource : IInputSource
{
    public Vector2 PointerPosition => Raylib.GetMousePosition();
    public bool PointerHeld => Raylib.IsMouseButtonDown(MouseButton.Left);
    public bool PointerWentDown => Raylib.IsMouseButtonPressed(MouseButton.Left);
    public bool PointerWentUp => Raylib.IsMouseButtonReleased(MouseButton.Left);
    public bool MiddleButtonHeld => Raylib.IsMouseButtonDown(MouseButton.Middle);
    public float WheelDelta => Raylib.GetMouseWheelMove();

    public bool KeyHeld(Key key) => Any(key, static k => Raylib.IsKeyDown(k));
    public bool KeyWentDown(Key key) => Any(key, static k => Raylib.IsKeyPressed(k));
    public bool KeyWentUp(Key key) => Any(key, static k => Raylib.IsKeyReleased(k));

    static bool Any(Key key, Func<KeyboardKey, bool> test)
    {
        var (a, b) = Map(key);
        return (a != KeyboardKey.Null && test(a)) || (b != KeyboardKey.Null && test(b));
    }

    /// The window's key (and its other-side twin) for each engine key.
    static (KeyboardKey, KeyboardKey) Map(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((KeyboardKey)((int)KeyboardKey.A + (key - Key.A)), KeyboardKey.Null),
        >= Key.Digit0 and <= Key.Digit9 => ((KeyboardKey)((int)KeyboardKey.Zero + (key - Key.Digit0)),
                                            (KeyboardKey)((int)KeyboardKey.Kp0 + (key - Key.Digit0))),
        >= Key.F1 and <= Key.F12 => ((KeyboardKey)((int)KeyboardKey.F1 + (key - Key.F1)), KeyboardKey.Null),
        Key.Up => (KeyboardKey.Up, KeyboardKey.Null),
        Key.Down => (KeyboardKey.Down, KeyboardKey.Null),
        Key.Left => (KeyboardKey.Left, KeyboardKey.Null),
        Key.Right => (KeyboardKey.Right, KeyboardKey.Null),
        Key.Space => (KeyboardKey.Space, KeyboardKey.Null),
        Key.Escape => (KeyboardKey.Escape, KeyboardKey.Null),
        Key.Enter => (KeyboardKey.Enter, KeyboardKey.KpEnter),
        Key.Tab => (KeyboardKey.Tab, KeyboardKey.Null),
        Key.Backspace => (KeyboardKey.Backspace, KeyboardKey.Null),
        Key.Shift => (KeyboardKey.LeftShift, KeyboardKey.RightShift),
        Key.Control => (KeyboardKey.LeftControl, KeyboardKey.RightControl),
        Key.Alt => (KeyboardKey.LeftAlt, KeyboardKey.RightAlt),
        _ => (KeyboardKey.Null, KeyboardKey.Null),
    };
}
