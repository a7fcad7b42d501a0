namespace TigerHunt.Engine.Services;

/// The full-window ad the desktop SDK has on screen. Times are real seconds of the world's clock.
public sealed class FullWindowAd
{
    internal FullWindowAd(AdFormat format, string adUnitId, AdInfo info, double startedAt, float closeAfter)
    {
        Format = format;
        AdUnitId = adUnitId;
        Info = info;
        StartedAt = startedAt;
        CloseAfter = closeAfter;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public AdInfo Info { get; }
    public double StartedAt { get; }
    /// Seconds after the start when the close button appears; for a rewarded ad, when the reward is earned.
    public float CloseAfter { get; }
    public bool RewardGranted { get; internal set; }

    public float SecondsLeft(double now) => (float)Math.Max(0, StartedAt + CloseAfter - now);
    public bool CanClose(double now) => now >= StartedAt + CloseAfter - 1e-9;

    /// The word a scenario uses for the format: interstitial, rewarded or appopen.
    public string FormatName => AdFormatNames.Of(Format);
}
