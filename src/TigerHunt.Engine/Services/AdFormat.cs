namespace TigerHunt.Engine.Services;

/// The kinds of ad the mediation SDK serves.
public enum AdFormat
{
    Banner,
    MRec,
    Interstitial,
    Rewarded,
    AppOpen,
}
