namespace TigerHunt.Engine.Services;

/// A banner or medium rectangle the desktop SDK has created: where it sits and whether it is shown.
public sealed class AdView
{
    internal AdView(AdFormat format, string adUnitId, AdPosition position)
    {
        Format = format;
        AdUnitId = adUnitId;
        Position = position;
        Width = format == AdFormat.MRec ? 300f : 320f;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public AdPosition Position { get; }
    /// Width in density-independent points; a banner is 50 high, a medium rectangle 300 x 250.
    public float Width { get; internal set; }
    public float Height => Format == AdFormat.MRec ? 250f : 50f;
    public bool Visible { get; internal set; }
    /// The creative on show, once the view has filled.
    public AdInfo? Creative { get; internal set; }
    internal double nextRefresh;
    internal bool refreshScheduled;
}
