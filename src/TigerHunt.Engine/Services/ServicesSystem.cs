using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Services;

/// Gives the desktop stand-ins their turn at the start of each frame: SDK events due by now are raised
/// (on the SDK's thread) before the main-thread queue drains, and the toast on screen moves on.
public sealed class ServicesSystem : EngineSystem
{
    readonly DesktopAdSdk ads;
    readonly ToastQueue toasts;

    internal ServicesSystem(World world, DesktopAdSdk ads, ToastQueue toasts) : base(world)
    {
        this.ads = ads;
        this.toasts = toasts;
    }

    protected override void OnFrameBegin()
    {
        ads.Tick();
        toasts.Tick();
    }
}
