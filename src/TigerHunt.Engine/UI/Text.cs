using System.Numerics;

namespace TigerHunt.Engine.UI;

/// A text label drawn with the shipped font. The pointer passes through it unless CatchesPointer is set,
/// so a label on a button does not take the button's clicks.
public sealed class Text : UiWidget, IHasDisplayValue
{
    public string Value = "";                  // scene data; game code writes it
    /// Height of a line in reference units.
    public float FontSize = 36f;               // scene data
    public UiColor Color = UiColor.White;      // scene data
    public TextAlign Alignment = TextAlign.Center; // scene data
    public bool Bold = true;                   // scene data
    /// Breaks lines at spaces to fit the rectangle's width; otherwise only '\n' breaks.
    public bool Wrap;                          // scene data
    public UiColor OutlineColor = UiColor.Clear; // scene data; transparent for none
    public float OutlineWidth = 2f;            // scene data, reference units
    public UiColor ShadowColor = UiColor.Clear;  // scene data; transparent for none
    public Vector2 ShadowOffset = new(2f, -3f);  // scene data, reference units (+Y up)
    public bool BlocksPointer;                 // scene data

    public override bool CatchesPointer => BlocksPointer;

    public object DisplayValue => Value;
}
