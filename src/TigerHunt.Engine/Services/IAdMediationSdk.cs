namespace TigerHunt.Engine.Services;

/// The ad mediation SDK as the game uses it: consent, key, initialisation, two banner slots (by unit), a
/// medium rectangle, and interstitial, rewarded and app-open ads with load, is-ready and show. Events arrive
/// on the SDK's own thread, in the order it raises them.
public interface IAdMediationSdk
{
    void ReportUserConsent(bool consent);
    /// The key is used to initialise and is never written anywhere.
    void SetSdkKey(string sdkKey);
    void Initialize();
    bool IsInitialized { get; }
    /// Raised once, when initialisation has finished.
    event Action? Initialized;

    void CreateBanner(string adUnitId, AdPosition position);
    void SetBannerWidth(string adUnitId, float width);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void CreateMediumRectangle(string adUnitId, AdPosition position);
    void ShowMediumRectangle(string adUnitId);
    void HideMediumRectangle(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null);

    void LoadRewarded(string adUnitId);
    bool IsRewardedReady(string adUnitId);
    void ShowRewarded(string adUnitId, string? placement = null, string? customData = null);

    void LoadAppOpen(string adUnitId);
    bool IsAppOpenReady(string adUnitId);
    void ShowAppOpen(string adUnitId, string? placement = null, string? customData = null);

    AdFormatEvents Interstitial { get; }
    RewardedAdEvents Rewarded { get; }
    AdFormatEvents AppOpen { get; }
    /// Both banner slots report through this one.
    AdFormatEvents Banner { get; }
    AdFormatEvents MRec { get; }
}
