using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Input;

namespace TigerHunt.Engine.UI;

/// Retained widgets on the 1920x1080 reference canvas and the pointer's way through them.
/// At the start of each frame (after input is sampled) it lays out every active canvas, finds what the
/// pointer is over and delivers pointer and bound-key events. Draw order is the hierarchy's: canvases by
/// sorting order, then parent before children and siblings in order; the pointer goes to the last-drawn
/// (top-most) object under it that catches it, and from there to the nearest object at or above it that
/// has a control (button, toggle, slider, enabled pointer trigger). What catches the pointer but has no
/// control (a panel) simply keeps it from what lies below.
public sealed class UISystem : EngineSystem
{
    readonly List<UiNode> drawList = new();
    readonly List<Canvas> canvases = new();
    SceneObject? pressed, hovered;
    Slider? dragging;
    readonly List<PointerTrigger> pressedTriggers = new();

    internal UISystem(World world) : base(world) { }

    public int ScreenWidth { get; private set; } = 1920;
    public int ScreenHeight { get; private set; } = 1080;
    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    /// The window sets its size every frame; headless it stays 1920x1080.
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// Window pixels per reference unit for a canvas that scales by its height (the default).
    public float ReferenceScale => Canvas.ScaleFor(ScreenWidth, ScreenHeight, 1f);

    /// A point of a height-scaled reference canvas (+Y up) in window pixels (+Y down), and back.
    public Vector2 CanvasToScreen(Vector2 c) { float s = ReferenceScale; return new(c.X * s, ScreenHeight - c.Y * s); }
    public Vector2 ScreenToCanvas(Vector2 p) { float s = ReferenceScale; return new(p.X / s, (ScreenHeight - p.Y) / s); }

    /// Screen canvases' objects in draw order, from the last layout.
    public IReadOnlyList<UiNode> DrawList => drawList;
    /// Active screen canvases in draw order, from the last layout.
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// The pointer is over something that catches it (a press there is the UI's, not the game's).
    public bool PointerOverUi { get; private set; }
    /// The current press began over the UI; stays true until the pointer goes up.
    public bool PressBeganOverUi { get; private set; }

    protected override void OnFrameBegin()
    {
        Layout();
        DispatchPointer();
        DispatchKeys();
    }

    // --- layout --------------------------------------------------------------------------------

    /// Lays out every active canvas for the current screen size. The painter calls it again before it
    /// draws, so that what code moved during the frame is drawn where it now is.
    readonly List<Canvas> found = new(), sorted = new();

    public void Layout()
    {
        drawList.Clear();
        canvases.Clear();
        foreach (var c in World.FindAll(found))
        {
            if (!c.Enabled || c.Owner.Parent?.GetInParent<Canvas>() is { } outer && outer.Enabled) continue;
            canvases.Add(c);
        }
        // Stable: equal sorting orders keep creation order (an insertion sort, which allocates nothing).
        sorted.Clear();
        foreach (var c in canvases)
        {
            int i = sorted.Count;
            while (i > 0 && sorted[i - 1].SortingOrder > c.SortingOrder) i--;
            sorted.Insert(i, c);
        }
        canvases.Clear();
        foreach (var c in sorted)
        {
            if (c.WorldSpace) { LayoutCanvas(c, 1f, c.WorldSize, null); continue; }
            float scale = c.ScaleFor(ScreenWidth, ScreenHeight);
            canvases.Add(c);
            LayoutCanvas(c, scale, new Vector2(ScreenWidth, ScreenHeight) / scale, drawList);
        }
    }

    void LayoutCanvas(Canvas c, float scale, Vector2 size, List<UiNode>? into)
    {
        c.Scale = scale;
        c.Size = size;
        var rootRect = new RectF(0, 0, size.X, size.Y);
        Visit(c.Owner, c, scale, rootRect, Vector2.Zero, Vector2.One, into, isRoot: true);
    }

    void Visit(SceneObject o, Canvas canvas, float scale, RectF local, Vector2 origin, Vector2 frameScale, List<UiNode>? into, bool isRoot)
    {
        // origin/frameScale map this object's own coordinates (its lower-left corner at 0, 0) to the canvas.
        var min = origin;
        var max = origin + local.Size * frameScale;
        var canvasRect = RectF.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
        var screen = canvas.WorldSpace
            ? canvasRect
            : new RectF(canvasRect.X * scale, ScreenHeight - (canvasRect.Y + canvasRect.Height) * scale, canvasRect.Width * scale, canvasRect.Height * scale);
        var pixelScale = frameScale * scale;
        if (o.Get<UiRect>() is { } r)
        {
            r.LocalRect = local;
            r.CanvasRect = canvasRect;
            r.ScreenRect = screen;
            r.PixelScale = pixelScale;
            r.Canvas = canvas;
        }
        into?.Add(new UiNode(o, screen, pixelScale, canvas));

        var ownSize = local.Size;
        foreach (var ct in o.Transform.Children)
        {
            var ch = ct.Owner;
            if (!ch.ActiveSelf || !EngineObject.Alive(ch)) continue;
            if (ch.Get<Canvas>() is { Enabled: true, WorldSpace: true }) continue;
            if (ch.Get<UiRect>() is { } cr)
            {
                var place = UiRect.Place(ownSize, cr.AnchorMin, cr.AnchorMax, cr.Pivot, cr.AnchoredPosition, cr.SizeDelta);
                var s3 = ch.Transform.LocalScale;
                var sc = new Vector2(s3.X, s3.Y);
                var pivotOffset = place.Size * cr.Pivot;
                var pivotPoint = place.Min + pivotOffset;
                var childOrigin = origin + frameScale * (pivotPoint - pivotOffset * sc);
                Visit(ch, canvas, scale, place, childOrigin, frameScale * sc, into, false);
            }
            else
            {
                // A plain grouping object covers its parent.
                Visit(ch, canvas, scale, new RectF(0, 0, ownSize.X, ownSize.Y), origin, frameScale, into, false);
            }
        }
        _ = isRoot;
    }

    // --- hit testing -----------------------------------------------------------------------------

    /// The top-most object under the point (window pixels) that catches the pointer, from the last layout.
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var n = drawList[i];
            if (!n.ScreenRect.Contains(screenPoint)) continue;
            if (CatchesPointer(n.Object)) return n.Object;
        }
        return null;
    }

    /// The object that takes the pointer at that point: the nearest object at or above the hit one
    /// that has an active control; null when nothing is hit or the hit has no control above it.
    public SceneObject? ControlAt(Vector2 screenPoint) => ControlFor(HitTest(screenPoint));

    static bool CatchesPointer(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is UiWidget w && w.IsActive && w.CatchesPointer) return true;
        return false;
    }

    static bool HasControl(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Button or Toggle or Slider or PointerTrigger && ((UiWidget)c).IsActive) return true;
        return false;
    }

    static SceneObject? ControlFor(SceneObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            if (HasControl(o)) return o;
            if (o.Get<Canvas>() is { Enabled: true }) break;
        }
        return null;
    }

    // --- pointer -----------------------------------------------------------------------------------

    void DispatchPointer()
    {
        var input = World.Input;
        var p = input.PointerPosition;
        var hit = HitTest(p);
        var control = ControlFor(hit);
        PointerOverUi = hit != null;

        if (input.PointerWentDown)
        {
            PressBeganOverUi = hit != null;
            pressed = control;
            dragging = null;
            pressedTriggers.Clear();
            if (control != null)
            {
                foreach (var t in Widgets<PointerTrigger>(control))
                    if (t.IsActive) { pressedTriggers.Add(t); t.Down(); }
                foreach (var s in Widgets<Slider>(control))
                    if (s.IsActive && s.Interactable) { dragging = s; s.SetFromScreenPoint(p); break; }
            }
        }

        if (dragging != null && input.PointerHeld && !input.PointerWentDown)
        {
            if (dragging.IsActive && dragging.Interactable) dragging.SetFromScreenPoint(p);
            else dragging = null;
        }

        if (input.PointerWentUp)
        {
            foreach (var t in pressedTriggers) t.Up();
            pressedTriggers.Clear();
            var was = pressed;
            pressed = null;
            dragging = null;
            if (was != null && control == was && EngineObject.Alive(was))
            {
                foreach (var b in Widgets<Button>(was)) b.Press();
                foreach (var t in Widgets<Toggle>(was)) t.Click();
            }
        }
        if (!input.PointerHeld && !input.PointerWentDown) PressBeganOverUi = false;

        // Looks: hover over the control under the pointer, pressed while held over the one pressed.
        SetLook(hovered, false, false);
        hovered = control;
        bool holding = input.PointerHeld && pressed != null;
        SetLook(hovered, true, holding && pressed == control);
    }

    void SetLook(SceneObject? o, bool hover, bool press)
    {
        if (o == null || !EngineObject.Alive(o)) return;
        foreach (var c in o.Components)
        {
            if (c is Button b) { b.hovered = hover; b.pressed = press; }
            else if (c is Toggle t) { t.hovered = hover; t.pressed = press; }
        }
    }

    static T[] Widgets<T>(SceneObject o) where T : UiWidget
    {
        // Copied so that a listener that adds or removes components cannot upset the loop.
        int n = 0;
        foreach (var c in o.Components) if (c is T) n++;
        if (n == 0) return [];
        var a = new T[n];
        n = 0;
        foreach (var c in o.Components) if (c is T w) a[n++] = w;
        return a;
    }

    // --- keys bound to controls ----------------------------------------------------------------------

    // Bindings whose key went down on a control that a finger could have pressed; only these see the
    // key's release, so that a key pressed under a panel does nothing when the panel closes.
    readonly HashSet<KeyBindingEntry> keysTaken = new(ReferenceEqualityComparer.Instance);
    readonly List<KeyBindingEntry> keyScratch = new();

    /// A key works its control exactly when a click could: the control is drawn this frame, it is the
    /// control that takes the pointer at the centre of its rectangle (nothing that catches the pointer,
    /// such as a modal panel, lies over it there), and it is active and interactable. On a phone a covered
    /// button cannot be touched, so its key must not act either.
    void DispatchKeys()
    {
        var input = World.Input;
        var list = input.Bindings;
        if (list.Count == 0) { keysTaken.Clear(); return; }
        // Copied, since a control's listener may bind or unbind keys; into a kept list, so that a frame
        // without key presses allocates nothing.
        keyScratch.Clear();
        keyScratch.AddRange(list);
        foreach (var b in keyScratch)
        {
            bool kd = input.KeyDown(b.Key), ku = input.KeyUp(b.Key);
            if (!kd && !ku) continue;
            var target = b.Widget?.Owner ?? b.Object;
            if (target == null || !EngineObject.Alive(target) || (b.Widget != null && !EngineObject.Alive(b.Widget)))
            {
                if (b.Widget != null) list.Remove(b);
                keysTaken.Remove(b);
                continue;
            }
            bool reachable = Reachable(target);
            if (kd && !(reachable && keysTaken.Add(b))) kd = false;
            if (ku && !keysTaken.Remove(b)) ku = false;
            if (!kd && !ku) continue;
            // The release clicks only where a finger lifted there would: over the control, still uncovered.
            bool click = ku && reachable;
            if (b.Widget is { } w) KeyOn(w, kd, ku, click);
            else
            {
                foreach (var t in Widgets<PointerTrigger>(target)) KeyOn(t, kd, false, false);
                foreach (var c in Widgets<UiWidget>(target)) if (c is Button or Toggle) KeyOn(c, kd, false, false);
                foreach (var t in Widgets<PointerTrigger>(target)) KeyOn(t, false, ku, click);
                foreach (var c in Widgets<UiWidget>(target)) if (c is Button or Toggle) KeyOn(c, false, ku, click);
            }
        }
        if (keysTaken.Count > list.Count) keysTaken.IntersectWith(list);
    }

    /// Whether the object is laid out this frame and takes the pointer at the centre of its rectangle: a
    /// finger could press it there, with no panel or shade lying over it. Keys that stand for a control
    /// (the back key's back button) ask this, so that they never do what the pointer could not.
    public bool Reachable(SceneObject control)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            if (drawList[i].Object != control) continue;
            return ControlAt(drawList[i].ScreenRect.Center) == control;
        }
        return false;
    }

    static void KeyOn(UiWidget w, bool down, bool up, bool click)
    {
        switch (w)
        {
            case PointerTrigger t:
                if (down) t.Down();
                if (up) t.Up();
                break;
            case Button b:
                if (down && b.IsActive && b.Interactable) b.pressed = true;
                if (up) { b.pressed = false; if (click) b.Press(); }
                break;
            case Toggle g:
                if (down && g.IsActive && g.Interactable) g.pressed = true;
                if (up) { g.pressed = false; if (click) g.Click(); }
                break;
        }
    }
}

/// One laid-out object of a screen canvas: its rectangle in window pixels (+Y down), the window pixels
/// per own reference unit, and its canvas.
public readonly record struct UiNode(SceneObject Object, RectF ScreenRect, Vector2 PixelScale, Canvas Canvas);
