using TigerHunt.Engine.Core;

namespace TigerHunt.Game.Ads;

/// Placed on a panel: the medium rectangle is shown while the panel is open. The hide on close is asked
/// for online or not, so that a rectangle never outlives its panel.
public sealed class ShowMediumRectangle : Component
{
    Ads_Manager? mediation;

    protected override void OnCreated() => mediation = AdCalls.FindMediation(this);

    protected override void OnEnabled()
    {
        if (AdCalls.IsServiceOnline(mediation)) mediation!.ShowMediumBanner();
    }

    protected override void OnDisabled()
    {
        if (Alive(mediation)) mediation!.HideMediumBanner();
    }
}
