using TigerHunt.Engine.Core;

namespace TigerHunt.Game.Ads;

/// A rewarded-video button whose ad pays nothing. It looks for the ad service each time it is enabled.
public sealed class LOadingCall : Component
{
    Ads_Manager? mediation;

    protected override void OnEnabled() => mediation = AdCalls.FindMediation(this);

    public void ShowRewarded() => AdCalls.RewardedOffer(mediation, GiveReward);

    // The player watches the ad and receives nothing.
    void GiveReward() { }
}
