using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.UI;

/// Root of a UI tree on the 1920x1080 reference canvas, scaled to the window.
/// The scale is width/1920 and height/1080 mixed by Match in log space (1 = by height, the default: the
/// reference height always fills the window, and a wider window shows more reference units across).
/// Canvases draw in ascending SortingOrder (creation order among equals), so the highest one lies on top
/// and takes the pointer first. A canvas below another canvas's object is part of that tree.
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;

    public int SortingOrder;                  // scene data
    /// 0 scales by the width, 1 by the height, values between mix the two.
    public float Match = 1f;                  // scene data
    /// Keeps the whole reference rectangle inside the window, whatever its shape: scaled by the height in
    /// windows wider than 16:9 and by the width in narrower ones (4:3, 5:4, portrait), so that corner-anchored
    /// controls keep the room between them that the 16:9 layout gives. Overrides Match.
    public bool Fit;                          // scene data
    /// A world-space canvas (health bars over animals) is laid out on its own rect but is neither
    /// painted by the screen painter nor hit by the pointer.
    public bool WorldSpace;                   // scene data
    /// Size of a world-space canvas in reference units.
    public Vector2 WorldSize = new(200f, 40f); // scene data

    /// Window pixels per reference unit, from the last layout.
    public float Scale { get; internal set; } = 1f;
    /// The canvas's extent in reference units, from the last layout.
    public Vector2 Size { get; internal set; } = new(ReferenceWidth, ReferenceHeight);

    /// Window pixels per reference unit of this canvas in a window of that size.
    public float ScaleFor(float screenWidth, float screenHeight) =>
        Fit ? FitScale(screenWidth, screenHeight) : ScaleFor(screenWidth, screenHeight, Match);

    public static float FitScale(float screenWidth, float screenHeight) =>
        screenWidth <= 0 || screenHeight <= 0 ? 1f : MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);

    public static float ScaleFor(float screenWidth, float screenHeight, float match)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        float lw = MathF.Log2(screenWidth / ReferenceWidth), lh = MathF.Log2(screenHeight / ReferenceHeight);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }
}
