using System.Numerics;
using Raylib_cs;
using TigerHunt.Engine.Input;

namespace TigerHunt.Desktop.Ui;

/// The window's mouse and keyboard for the input system; read once per frame, at its start.
/// The window keeps its buttons and keys as states that change when it takes in its events, once a frame,
/// so a press and release that arrive together would leave no trace. Every press is latched instead: keys
/// through the window's queue of pressed keys, the left button through the display server's own button
/// events. A press and release within one frame then reads as both "went down" and "went up" of that
/// frame, which the input and UI systems take as one click.
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    readonly bool[] keyTapped = new bool[512];
    readonly List<int> tappedKeys = new();
    readonly ServerButtonEvents? serverButtons;
    readonly PointerTapLatch tapLatch = new();
    bool pointerTap;

    public RaylibInputSource(Action<string>? log = null) { serverButtons = ServerButtonEvents.TryOpen(log ?? (_ => { })); }

    public void BeginFrame()
    {
        foreach (int k in tappedKeys) keyTapped[k] = false;
        tappedKeys.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k > 0 && k < keyTapped.Length && !keyTapped[k]) { keyTapped[k] = true; tappedKeys.Add(k); }

        pointerTap = false;
        if (serverButtons != null)
        {
            bool windowSaw = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left)
                             || Raylib.IsMouseButtonReleased(MouseButton.Left);
            pointerTap = tapLatch.Frame(serverButtons.Drain(), windowSaw, Raylib.IsCursorOnScreen());
        }
    }

    public Vector2 PointerPosition => Raylib.GetMousePosition();
    public bool PointerHeld => Raylib.IsMouseButtonDown(MouseButton.Left);
    public bool PointerWentDown => pointerTap || Raylib.IsMouseButtonPressed(MouseButton.Left);
    public bool PointerWentUp => pointerTap || Raylib.IsMouseButtonReleased(MouseButton.Left);
    public bool MiddleButtonHeld => Raylib.IsMouseButtonDown(MouseButton.Middle);
    public float WheelDelta => Raylib.GetMouseWheelMove();

    public bool KeyHeld(Key key) => Any(key, 0);
    public bool KeyWentDown(Key key) => Any(key, 1);
    public bool KeyWentUp(Key key) => Any(key, 2);

    public void Dispose() => serverButtons?.Dispose();

    bool Any(Key key, int what)
    {
        var (a, b) = Map(key);
        return Test(a, what) || Test(b, what);
    }

    /// 0 held, 1 went down, 2 went up; a key whose press was queued but which is up again went both ways.
    bool Test(KeyboardKey k, int what)
    {
        if (k == KeyboardKey.Null) return false;
        bool tapped = (int)k < keyTapped.Length && keyTapped[(int)k];
        return what switch
        {
            0 => Raylib.IsKeyDown(k),
            1 => Raylib.IsKeyPressed(k) || tapped,
            _ => Raylib.IsKeyReleased(k) || (tapped && !Raylib.IsKeyDown(k)),
        };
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
