using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Services;

/// The desktop stand-ins of every phone service, registered in one world. The executable and the tests
/// call Install once per world, before the first scene loads.
public sealed class DesktopServices
{
    DesktopServices(World world, ILinkOpener opener)
    {
        App = new DesktopApp(world, opener);
        Toasts = new ToastQueue(world);
        Native = new DesktopNativeInterface(world, Toasts);
        Ads = new DesktopAdSdk(world, App);
        Analytics = new DesktopAnalytics(world);
        Attribution = new DesktopAttribution(world);
    }

    public DesktopApp App { get; }
    public ToastQueue Toasts { get; }
    public DesktopNativeInterface Native { get; }
    public DesktopAdSdk Ads { get; }
    public DesktopAnalytics Analytics { get; }
    public DesktopAttribution Attribution { get; }

    /// Registers the stand-ins in world.Services (by interface and by class) and gives them their frame
    /// turn. Links open through `opener`; without one nothing opens and the links are only recorded, so
    /// only the window run passes a SystemLinkOpener.
    public static DesktopServices Install(World world, ILinkOpener? opener = null)
    {
        if (world.Services.Get<DesktopServices>() is { } existing) return existing;
        var s = new DesktopServices(world, opener ?? new RecordingLinkOpener());
        var r = world.Services;
        r.Register(s);
        r.Register<IAppServices>(s.App);
        r.Register(s.App);
        r.Register(s.Toasts);
        r.Register<INativeInterface>(s.Native);
        r.Register(s.Native);
        r.Register<IAdMediationSdk>(s.Ads);
        r.Register(s.Ads);
        r.Register<IAnalytics>(s.Analytics);
        r.Register(s.Analytics);
        r.Register<IAttribution>(s.Attribution);
        r.Register(s.Attribution);
        world.AddSystem(new ServicesSystem(world, s.Ads, s.Toasts));
        world.ScenarioSteps.AddFrom(typeof(ServiceSteps));
        return s;
    }

    /// The stand-ins of a world, or null when none were installed.
    public static DesktopServices? Of(World world) => world.Services.Get<DesktopServices>();
}
