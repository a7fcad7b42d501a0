namespace TigerHunt.Game.Ads;

/// Placed on a panel: shows banner slot 2 when the panel opens.
public sealed class Banner2Adz : BannerPlacement
{
    protected override void Show(Ads_Manager service) => service.ShowBanner2Ad();
}
