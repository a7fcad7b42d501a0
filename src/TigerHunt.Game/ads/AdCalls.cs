using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Ads;

/// The rewarded offer and the interstitial request that every owner of an ad button or placement runs
/// with its own `mediation` (the service it found, or null when there is none).
public static class AdCalls
{
    /// The service for an owner's `mediation` field: the first one found, or null.
    public static Ads_Manager? FindMediation(Component owner) => owner.FindFirst<Ads_Manager>();

    /// Reachable by mobile data or a local network, asked now. A world without the app service counts as
    /// online, as the platform is online unless told otherwise.
    public static bool IsInternetReachable(World world) =>
        world.Services.Get<IAppServices>() is not { } app || app.InternetReachability != NetworkReachability.NotReachable;

    /// A service exists and the internet is reachable now: the test of the banner placements.
    public static bool IsServiceOnline(Ads_Manager? mediation) =>
        EngineObject.Alive(mediation) && IsInternetReachable(mediation!.World);

    /// The rewarded offer: no service, nothing; offline, a toast; a ready ad is shown with the reward;
    /// otherwise a toast and a new load request. True when the ad was shown (some owners lock their button then).
    public static bool RewardedOffer(Ads_Manager? mediation, Ads_Manager.RewardUserDelegate reward)
    {
        if (!EngineObject.Alive(mediation)) return false;
        var world = mediation!.World;
        if (!IsInternetReachable(world))
        {
            ShowToast(ToastTexts.NoInternetConnection);
            return false;
        }
        var sdk = world.Services.Get<IAdMediationSdk>();
        if (sdk != null && sdk.IsRewardedReady(mediation.UnitReward))
        {
            // `reward` is already bound to the owner's method: wrapping it again would hide its target.
            mediation.ShowRewardedVideo(reward);
            return true;
        }
        ShowToast(ToastTexts.NoAdLoaded);
        mediation.LoadRewardedAd();
        return false;
    }

    /// The interstitial request: with a service and a connection, ask it to show one.
    public static void Interstial_AD(Ads_Manager? mediation)
    {
        if (IsServiceOnline(mediation)) mediation!.ShowInterstitial();
    }

    /// Opens a link through the platform (only absolute web links are opened). Without the app service
    /// nothing opens.
    public static void OpenLink(World world, string? link) => world.Services.Get<IAppServices>()?.OpenLink(link);

    // Without a toast helper nothing is shown.
    static void ShowToast(string text) => ToastUtils.Instance?.showToast(text);
}
