using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.UI;

/// Where a UI object sits inside its parent's rectangle, in reference-canvas units (+Y up, origin at the
/// parent's lower-left corner).
/// The anchors are fractions (0..1) of the parent's rectangle; equal anchors pin a point, different ones
/// stretch. SizeDelta is added to the anchors' span, AnchoredPosition moves the pivot away from the
/// anchors' reference point (the point of the anchor box at the pivot's fractions).
/// The anchored position is the object's local position (x, y), so that moving the transform and tweening
/// the anchored position are the same thing; the local scale scales the rectangle and its children about
/// the pivot. Rotation is not applied to UI.
public sealed class UiRect : Component, Tweening.IAnchoredTarget
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);   // scene data
    public Vector2 AnchorMax = new(0.5f, 0.5f);   // scene data
    public Vector2 Pivot = new(0.5f, 0.5f);       // scene data
    public Vector2 SizeDelta = new(100f, 100f);   // scene data

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// Sets both anchors to one point.
    public Vector2 Anchor { set { AnchorMin = value; AnchorMax = value; } }

    /// Stretches over the whole parent with the given insets (left, bottom, right, top).
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    // --- results of the last layout (UISystem.Layout) -------------------------------------------

    /// The rectangle in the object's own (unscaled) frame, in the parent's coordinates.
    public RectF LocalRect { get; internal set; }
    /// The rectangle on the canvas after all scales, in reference units (+Y up).
    public RectF CanvasRect { get; internal set; }
    /// The rectangle in window pixels (+Y down), what the painter draws and the pointer hits.
    public RectF ScreenRect { get; internal set; }
    /// Window pixels per own reference unit (canvas scale times the scales of this object and its parents).
    public Vector2 PixelScale { get; internal set; } = Vector2.One;
    /// The canvas this object was laid out in; null before the first layout or outside any canvas.
    public Canvas? Canvas { get; internal set; }

    /// The rectangle of a child with these settings, inside a parent rectangle of the given size
    /// (the parent's lower-left corner at 0, 0).
    public static RectF Place(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var aMin = anchorMin * parentSize;
        var aMax = anchorMax * parentSize;
        var size = aMax - aMin + sizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotPoint - size * pivot;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }
}
