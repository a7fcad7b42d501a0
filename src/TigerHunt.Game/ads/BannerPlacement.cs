using TigerHunt.Engine.Core;

namespace TigerHunt.Game.Ads;

/// What the two banner placements share: their slot is shown when the panel opens (and, if asked, again
/// when it closes), only with a service and a connection. They never hide a banner: once shown it stays
/// across panels and scenes.
public abstract class BannerPlacement : Component
{
    protected Ads_Manager? mediation;
    public bool isShowOnDisable;               // scene data

    protected abstract void Show(Ads_Manager service);

    protected override void OnCreated() => mediation = AdCalls.FindMediation(this);

    protected override void OnEnabled()
    {
        if (AdCalls.IsServiceOnline(mediation)) Show(mediation!);
    }

    protected override void OnDisabled()
    {
        if (isShowOnDisable && AdCalls.IsServiceOnline(mediation)) Show(mediation!);
    }
}
