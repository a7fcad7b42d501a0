namespace TigerHunt.Engine.UI;

/// A picture, a named icon or a plain colour, optionally shown only in part (a fill bar, a radial
/// countdown). The picture, the icon and the plain rectangle are all tinted by Color.
public sealed class Image : UiWidget, IHasDisplayValue, Tweening.IFillTarget
{
    float fillAmount = 1f;

    public UiColor Color = UiColor.White;      // scene data
    public UiPicture? Picture;                 // scene data
    /// One of UiIcon's names, drawn when there is no picture.
    public string? Icon;                       // scene data
    /// Corner radius in reference units for a plain-colour image.
    public float CornerRadius;                 // scene data
    public FillMethod FillMethod;              // scene data
    public FillOrigin FillOrigin;              // scene data
    /// Radial fills sweep clockwise from their origin unless this is false.
    public bool FillClockwise = true;          // scene data
    public bool BlocksPointer = true;          // scene data

    /// The shown share, held within 0..1.
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public override bool CatchesPointer => BlocksPointer;

    public object DisplayValue => FillAmount;
}
