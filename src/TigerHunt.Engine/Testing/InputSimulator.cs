using System.Numerics;

namespace TigerHunt.Engine.Input;

/// Input injected by tests and scenario steps, seen from the next frame's start on. Pointer actions
/// queue up and play one per frame, in order; keys are independent of each other. Simulated input is
/// laid over the window's (held keys add up; a simulated pointer action moves the pointer).
public sealed class InputSimulator
{
    readonly InputSystem input;
    readonly Dictionary<Key, SimKey> keys = new();
    readonly Queue<PointerStep> pointer = new();
    bool pointerHeld;
    Vector2? pointerAt;

    internal InputSimulator(InputSystem input) { this.input = input; }

    sealed class SimKey { public bool PendingDown, PendingUp, Held; public double Seconds = -1; public double Since; public bool ReleaseNextFrame; }
    readonly record struct PointerStep(Vector2? MoveTo, Vector2 MoveBy, bool Down, bool Up);

    /// Down in the next frame, up in the frame after.
    public void PressKey(Key key) => keys[key] = new SimKey { PendingDown = true, ReleaseNextFrame = true };

    /// Down in the next frame and held until `seconds` of real time have passed from that frame's start
    /// (60 frames of 1/60 s for one second); then up. A negative time holds until ReleaseKey.
    public void HoldKey(Key key, float seconds = -1f) => keys[key] = new SimKey { PendingDown = true, Seconds = seconds };

    /// Up in the next frame (if it is held by the simulator).
    public void ReleaseKey(Key key) { if (keys.TryGetValue(key, out var k)) k.PendingUp = true; }

    /// Puts the pointer down at a point of the reference canvas (+Y up) in the next free frame.
    public void PointerDown(Vector2 canvasPosition) => pointer.Enqueue(new(ToScreen(canvasPosition), default, true, false));
    /// Lifts the pointer, at its current place or at the given canvas point.
    public void PointerUp(Vector2? canvasPosition = null) =>
        pointer.Enqueue(new(canvasPosition is { } p ? ToScreen(p) : null, default, false, true));
    /// Moves the pointer without pressing.
    public void MovePointer(Vector2 canvasPosition) => pointer.Enqueue(new(ToScreen(canvasPosition), default, false, false));

    /// Down at the point in one frame, up there in the next.
    public void ClickAt(Vector2 canvasPosition)
    {
        PointerDown(canvasPosition);
        PointerUp(canvasPosition);
    }

    /// A swipe from where the pointer is: down in one frame, then `frames` frames each moving by an equal
    /// share of (dx, dy) window pixels (+Y up), then up in the frame after.
    public void Drag(float dx, float dy, int frames = 10)
    {
        if (frames < 1) frames = 1;
        pointer.Enqueue(new(null, default, true, false));
        var step = new Vector2(dx, dy) / frames;
        for (int i = 0; i < frames; i++) pointer.Enqueue(new(null, step, false, false));
        pointer.Enqueue(new(null, default, false, true));
    }

    /// Whether pointer actions are still waiting to play.
    public bool PointerBusy => pointer.Count > 0;

    Vector2 ToScreen(Vector2 canvas) => input.World.UI.CanvasToScreen(canvas);

    internal void Apply(double now, bool[] held, bool[] down, bool[] up, ref Vector2 pos, ref bool pHeld, ref bool pDown, ref bool pUp)
    {
        if (keys.Count > 0)
        {
            List<Key>? done = null;
            foreach (var (key, k) in keys)
            {
                int i = (int)key;
                if (k.PendingDown)
                {
                    k.PendingDown = false; k.Held = true; k.Since = now;
                    down[i] = true; held[i] = true;
                    if (k.PendingUp) k.PendingUp = false;   // a release asked for before the press plays after it
                    continue;
                }
                bool release = k.PendingUp || k.ReleaseNextFrame || (k.Seconds >= 0 && now - k.Since >= k.Seconds - 1e-6);
                if (release)
                {
                    up[i] = true;
                    (done ??= new()).Add(key);
                }
                else held[i] = true;
            }
            if (done != null) foreach (var key in done) keys.Remove(key);
        }

        // A window's pointer wins again once the simulator has nothing to play and holds nothing.
        if (pointerAt is { } at && (input.Source == null || pointerHeld || pointer.Count > 0)) pos = at;
        if (pointer.Count > 0)
        {
            var s = pointer.Dequeue();
            if (s.MoveTo is { } to) pos = to;
            pos += new Vector2(s.MoveBy.X, -s.MoveBy.Y);
            if (s.Down) { pointerHeld = true; pDown = true; }
            if (s.Up && pointerHeld) { pointerHeld = false; pUp = true; }
            pointerAt = pos;
        }
        if (pointerHeld) pHeld = true;
    }
}
