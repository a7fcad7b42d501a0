namespace TigerHunt.Game.Ads;

/// Placed on a panel: shows banner slot 1 when the panel opens.
public sealed class BannerAdz : BannerPlacement
{
    protected override void Show(Ads_Manager service) => service.ShowSmallBanner();
}
