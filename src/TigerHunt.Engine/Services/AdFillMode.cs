namespace TigerHunt.Engine.Services;

/// What the desktop ad SDK's next loads do.
public enum AdFillMode
{
    /// Fill at the SDK's fill rate, from the world's seed.
    Rate,
    /// Every load fills.
    Fill,
    /// Every load fails with "no fill".
    NoFill,
    /// Every load fails with a network error.
    Fail,
}
