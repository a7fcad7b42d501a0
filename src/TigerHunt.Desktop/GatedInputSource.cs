using System.Numerics;
using TigerHunt.Engine.Input;

namespace TigerHunt.Desktop;

/// Passes the window's input to the game except while something drawn over the game (a full-window ad)
/// takes the mouse and keys for itself.
sealed class GatedInputSource(IInputSource inner, Func<bool> blocked) : IInputSource
{
    bool Open => !blocked();
    // Drained even while blocked, so that what was pressed on an ad is not replayed to the game after it.
    public void BeginFrame() => inner.BeginFrame();
    public Vector2 PointerPosition => inner.PointerPosition;
    public bool PointerHeld => Open && inner.PointerHeld;
    public bool PointerWentDown => Open && inner.PointerWentDown;
    public bool PointerWentUp => inner.PointerWentUp;
    public bool MiddleButtonHeld => Open && inner.MiddleButtonHeld;
    public float WheelDelta => Open ? inner.WheelDelta : 0f;
    public bool KeyHeld(Key key) => Open && inner.KeyHeld(key);
    public bool KeyWentDown(Key key) => Open && inner.KeyWentDown(key);
    public bool KeyWentUp(Key key) => inner.KeyWentUp(key);
}
