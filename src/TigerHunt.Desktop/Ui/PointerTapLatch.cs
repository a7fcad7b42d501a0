namespace TigerHunt.Desktop.Ui;

/// Recovers a click that went down and up between two frames. The window reports the left button as a
/// state that changes only when the window takes in its events, once a frame, so a press and its release
/// taken in together leave no trace there; the display server's own button events (read on a connection of
/// our own) still show them. A tap is reported when the server showed a press and then its release while the
/// window's state showed the button neither down nor changing, and the pointer is over the window. A click
/// that the window did see is never reported again.
public sealed class PointerTapLatch
{
    bool pressUnseen;

    /// One frame: the server's left-button events since the last frame in order (true a press, false a
    /// release), whether the window's state showed the button down, pressed or released this frame, and
    /// whether the pointer is over the window. Returns whether this frame holds a tap that the window lost.
    public bool Frame(ReadOnlySpan<bool> events, bool windowSawButton, bool pointerOverWindow)
    {
        if (windowSawButton)
        {
            // The window knows of this click (or of a press it will release later): nothing to recover.
            pressUnseen = false;
            return false;
        }
        bool tap = false;
        foreach (bool press in events)
        {
            if (press) pressUnseen = true;
            else if (pressUnseen) { pressUnseen = false; tap = true; }
        }
        return tap && pointerOverWindow;
    }
}
