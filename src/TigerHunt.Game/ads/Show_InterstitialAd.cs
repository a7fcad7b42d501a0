using TigerHunt.Engine.Core;

namespace TigerHunt.Game.Ads;

/// Placed on a panel: opening the panel requests an interstitial.
public sealed class Show_InterstitialAd : Component
{
    Ads_Manager? mediation;

    protected override void OnCreated() => mediation = AdCalls.FindMediation(this);

    protected override void OnEnabled() => AdCalls.Interstial_AD(mediation);
}
