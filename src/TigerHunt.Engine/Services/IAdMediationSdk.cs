namespace TigerHunt.Engine.Services;

/// The ad mediation SDK as the game uses it: consent, key, initialisation, two banner slots (by unit), a
/// medium rectangle, and interstitial, rewarded and app-open ads with load, is-ready and show. Events arrive
/// on the SDK's own thread, in the order it raises them.
public interface IAdMediationSdk
{
    void SetHasUserConsent(bool consent);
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

    void CreateMRec(string adUnitId, AdPosition position);
    void ShowMRec(string adUnitId);
    void HideMRec(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null);

    void LoadAppOpenAd(string adUnitId);
    bool IsAppOpenAdReady(string adUnitId);
    void ShowAppOpenAd(string adUnitId, string? placement = null, string? customData = null);

    AdFormatEvents Interstitial { get; }
    RewardedAdEvents Rewarded { get; }
    AdFormatEvents AppOpen { get; }
    /// Both banner slots report through this one.
    AdFormatEvents Banner { get; }
    AdFormatEvents MRec { get; }
}
