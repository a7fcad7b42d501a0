namespace TigerHunt.Engine.UI;

/// A value within [MinValue, MaxValue], shown as a track with a fill and a handle; dragging along it sets
/// the value when it is interactable.
/// Every write is held within the range (and rounded to a whole number when WholeNumbers is set); a write
/// from code or from the pointer runs ValueChanged only when the stored value actually changes, so a
/// start-up that writes the stored volume back into its slider notifies nobody if the value is the same.
/// Changing the range re-holds the value and notifies the same way. Set the range before the value.
public sealed class Slider : UiWidget, IHasDisplayValue
{
    float min, max = 1f, value;
    bool whole;

    public UiEvent<float> ValueChanged { get; private set; } = new();
    public bool Interactable = true;           // scene data
    public SliderDirection Direction;          // scene data
    public UiColor TrackColor = new(0f, 0f, 0f, 0.45f);          // scene data
    public UiColor FillColor = UiColor.FromBytes(0x4C, 0xD9, 0x64); // scene data
    public UiColor HandleColor = UiColor.White;                  // scene data
    public bool ShowHandle = true;             // scene data

    public float MinValue { get => min; set { min = value; Reclamp(); } }
    public float MaxValue { get => max; set { max = value; Reclamp(); } }
    public bool WholeNumbers { get => whole; set { whole = value; Reclamp(); } }

    public float Value { get => value; set => Set(value, notify: true); }

    /// 0 at MinValue, 1 at MaxValue (0 when the range is empty).
    public float NormalizedValue
    {
        get => max > min ? (value - min) / (max - min) : 0f;
        set => Value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// The value a write of v would store.
    public float Hold(float v)
    {
        if (float.IsNaN(v)) v = min;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (whole)
        {
            float wlo = MathF.Ceiling(lo), whi = MathF.Floor(hi);
            v = MathF.Round(v, MidpointRounding.ToEven);
            if (wlo <= whi) v = Math.Clamp(v, wlo, whi);
        }
        return v;
    }

    void Set(float v, bool notify)
    {
        v = Hold(v);
        if (v == value) return;
        value = v;
        if (notify) ValueChanged.Invoke(v);
    }

    void Reclamp() => Set(value, notify: true);

    public object DisplayValue => Value;

    /// Sets the value from a point in window pixels over the slider's laid-out rectangle.
    internal void SetFromScreenPoint(System.Numerics.Vector2 p)
    {
        var r = Rect.ScreenRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0 ? (p.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0 ? 1f - (p.X - r.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0 ? 1f - (p.Y - r.Y) / r.Height : 0f,
            _ => r.Height > 0 ? (p.Y - r.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    protected override void OnCopied(TigerHunt.Engine.Core.Component source)
    {
        base.OnCopied(source);
        var src = (Slider)source;
        ValueChanged = src.ValueChanged.CopyBindings();
    }
}
