using System.Numerics;

namespace TigerHunt.Engine.UI;

/// A filled rectangle, optionally with rounded corners and a border. It stops the pointer (set
/// CatchesPointer false for a purely decorative panel).
public sealed class Panel : UiWidget
{
    public UiColor Color = UiColor.White;      // scene data
    /// Corner radius in reference units; 0 for sharp corners.
    public float CornerRadius;                 // scene data
    public UiColor BorderColor = UiColor.Clear; // scene data
    /// Border thickness in reference units; 0 for none.
    public float BorderWidth;                  // scene data
    /// A soft shadow under the panel; transparent for none.
    public UiColor ShadowColor = UiColor.Clear; // scene data
    public Vector2 ShadowOffset = new(0f, -8f); // scene data, reference units (+Y up)
    public bool BlocksPointer = true;          // scene data

    public override bool CatchesPointer => BlocksPointer;
}
