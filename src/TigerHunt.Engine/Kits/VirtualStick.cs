using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Kits;

/// An on-screen stick: a press inside its widget and a drag give a direction of length 0 to 1.
public sealed class VirtualStick : Component
{
    public UiWidget area = null!;      // scene data: the stick's base
    public Transform? knob;            // scene data: moved with the drag, optional
    public float radius = 110f;        // scene data, reference px

    public Vector2 Direction { get; private set; }
    bool held;
    Vector2 start;

    protected override void OnFrame()
    {
        var input = World.Input;
        // Window pixels, turned into the stick's own reference units by its canvas's scale, so that the
        // stick works the same whatever rule its canvas scales by.
        var at = input.PointerPosition;
        if (input.PointerWentDown && area != null && area.IsActive && area.Rect.ScreenRect.Contains(at))
        {
            held = true;
            start = area.Rect.ScreenRect.Center;
        }
        if (held && input.PointerHeld)
        {
            var px = at - start;
            var d = new Vector2(px.X, -px.Y) / (radius * MathF.Max(1e-4f, area!.Rect.PixelScale.X));
            Direction = d.LengthSquared() > 1f ? Vector2.Normalize(d) : d;
        }
        if (held && !input.PointerHeld)
        {
            held = false;
            Direction = Vector2.Zero;
        }
        if (knob != null) knob.LocalPosition = new Vector3(Direction * radius * 0.6f, 0);
    }
}
