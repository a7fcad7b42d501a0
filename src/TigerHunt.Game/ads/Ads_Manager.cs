using TigerHunt.Engine.Core;
using TigerHunt.Engine.Services;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Ads;

/// The game's one ad service over the ad mediation SDK. This part holds its settings and the operations
/// the rewarded offers and interstitial requests call; its start-up (initialisation, formats, retries,
/// revenue) is added in another part of the class.
public sealed partial class Ads_Manager : Component
{
    /// The reward a rewarded offer hands over; run when the SDK reports that the reward was earned.
    public delegate void RewardUserDelegate();

    /// Set when the service starts; never cleared.
    public static Ads_Manager? instance;
    /// The latest reward callback; replaced by each show of a rewarded ad, never cleared.
    public static RewardUserDelegate? NotifyReward;

    // The key and the unit identifiers are settings (the game's settings file), not part of the code; the
    // SDK never writes the key out.
    public string UnitBanner = GameSettings.Current.AdUnitBanner;
    public string UnitBanner2 = GameSettings.Current.AdUnitBanner2;
    public string UnitMrec = GameSettings.Current.AdUnitMrec;
    public string UnitInters = GameSettings.Current.AdUnitInterstitial;
    public string UnitReward = GameSettings.Current.AdUnitRewarded;
    public string UnitAppOpen = GameSettings.Current.AdUnitAppOpen;
    public string SdkKey = GameSettings.Current.AdSdkKey;
    public AdPosition _BannerPosition = AdPosition.TopCenter;
    public AdPosition _BannerPosition2 = AdPosition.TopCenter;
    public AdPosition _MRecPosition = AdPosition.BottomLeft;
    public bool isShowBanner;

    IAdMediationSdk? Sdk => World.Services.Get<IAdMediationSdk>();
    bool Online => AdCalls.IsInternetReachable(World);

    /// Shows the interstitial when online and one is ready; otherwise nothing (no load request).
    public void ShowInterstitial()
    {
        if (!Online) return;
        World.Log.Info("Ad mediation: show interstitial");
        var sdk = Sdk;
        if (sdk != null && sdk.IsInterstitialReady(UnitInters)) sdk.ShowInterstitial(UnitInters);
    }

    /// Shows the rewarded ad when one is ready, keeping the callback as the latest; otherwise nothing.
    public void ShowRewardedVideo(RewardUserDelegate callback)
    {
        World.Log.Info("Ad mediation: show rewarded video");
        var sdk = Sdk;
        if (sdk == null || !sdk.IsRewardedReady(UnitReward)) return;
        NotifyReward = callback;
        sdk.ShowRewarded(UnitReward);
    }

    /// Asks the SDK for a rewarded ad, online or not.
    public void LoadRewardedAd()
    {
        World.Log.Info("Ad mediation: load rewarded ad");
        Sdk?.LoadRewarded(UnitReward);
    }

    /// The SDK's reward event, raised on its own thread: the reward is handed to the main thread.
    internal void OnRewardedAdRewardEarnedEvent(string adUnitId, AdReward reward, AdInfo adInfo) =>
        World.MainThread.Post(RewardReceived);

    /// Runs the latest reward callback, which stays stored. A callback whose component has gone with its
    /// scene (or was destroyed) is not run: its reward would land on objects that no longer exist.
    internal void RewardReceived()
    {
        World.Log.Info("Reward should give to user ");
        var callback = NotifyReward;
        if (callback == null) return;
        if (callback.Target is EngineObject target && !EngineObject.Alive(target))
        {
            World.Log.Info($"Reward not given: {callback.Method.Name} belongs to a component that no longer exists");
            return;
        }
        callback();
    }
}
