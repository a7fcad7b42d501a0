using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;

namespace TigerHunt.Bench;

/// What the phone stand-ins add to a frame: two banners and a medium rectangle on show, and a load
/// requested and delivered through the SDK's thread every 30 frames.
public static class ServicesBench
{
    [Bench("services-frame")]
    public static void ServicesFrame()
    {
        var world = new World();
        var ads = DesktopServices.Install(world).Ads;
        ads.InitLatency = 0;
        ads.Initialize();
        ads.SetFillMode(AdFillMode.Fill);
        ads.CreateBanner("b", AdPosition.TopCenter);
        ads.CreateBanner("b", AdPosition.TopCenter);
        ads.CreateMediumRectangle("m", AdPosition.BottomLeft);
        ads.ShowBanner("b");
        ads.ShowMediumRectangle("m");
        ads.Rewarded.Loaded += (_, _) => world.MainThread.Post(static () => { });
        int frame = 0;
        BenchRegistry.Measure("services-frame", 300, 3000, () =>
        {
            if (++frame % 30 == 0) ads.LoadRewarded("r" + (frame % 4));
            world.Step();
        });
        world.Dispose();
    }
}
