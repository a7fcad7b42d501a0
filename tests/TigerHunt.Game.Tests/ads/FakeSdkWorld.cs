using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.Services;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes.Startup;

namespace TigerHunt.Game.Tests.Ads;

/// The real ad-service object of the start-up scene over a FakeAdSdk, with the desktop stand-ins of the
/// other services (connection switch, analytics, attribution, toasts). A second scene "Other" holds only
/// what `scene` adds, so that a test can unload the first scene's owners.
public sealed class FakeSdkWorld : IDisposable
{
    public World World { get; }
    public DesktopServices S { get; }
    public FakeAdSdk Sdk { get; }

    public FakeSdkWorld(bool consent = true, bool online = true, Action<Ads_Manager>? service = null, Action<SceneBuilder>? scene = null)
    {
        GameStatics.Reset();
        World = new World();
        S = DesktopServices.Install(World);
        Sdk = new FakeAdSdk(World);
        World.Services.Register<IAdMediationSdk>(Sdk);
        S.App.SetOnline(online);
        if (consent) World.Store.SetInt(Keys.ConsentAd, 1);
        World.Scenes.Add("Start", b =>
        {
            var manager = StartupScene.KeptServices(b).Get<Ads_Manager>()!;
            service?.Invoke(manager);
            scene?.Invoke(b);
        });
        World.Scenes.Add("Other", b => scene?.Invoke(b));
        World.Scenes.LoadNow("Start");
    }

    public Ads_Manager Service => Ads_Manager.instance!;

    /// The SDK reports that it is initialised; the next frame handles it.
    public FakeSdkWorld Initialised()
    {
        Sdk.RaiseInitialized();
        World.Step();
        return this;
    }

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) World.Step(); }

    public static AdInfo Info(string format, double revenue = 0.01, string network = "Net A", string unit = "unit") =>
        new(network, unit, format, revenue);

    public void Dispose()
    {
        World.Dispose();
        Assert.Empty(World.Log.Errors);
    }
}
