using TigerHunt.Game.Shared;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Scenes;

namespace TigerHunt.Game.Tests.FrontEnd;

/// The real menu (or accessory scene), headless: the game's build list, the desktop services with a
/// recording link opener, and, when asked, the ad service kept across loads as the start-up leaves it.
public sealed class MenuTest : IDisposable
{
    public const string Boot = "Boot";
    readonly SceneTest test;

    public MenuTest(string scene = Game.Shared.SceneNames.Main_Menu, bool withAdService = false, Action<KeyValueStoreWriter>? keys = null)
    {
        GameStatics.Reset();
        Links = new RecordingLinkOpener();
        test = new SceneTest(w =>
        {
            Services = DesktopServices.Install(w, Links);
            GameScenes.Register(w);
            w.Scenes.Add(Boot, b =>
            {
                if (!withAdService) return;
                var service = b.Object("AdsService");
                service.Add<ToastUtils>();
                service.Add<Ads_Manager>();
            });
        });
        if (withAdService)
        {
            Services.Ads.InitLatency = 0;
            test.Load(Boot);
            World.KeepAcrossLoads(World.FindFirst<Ads_Manager>()!.Owner);
            test.Step(3);
        }
        keys?.Invoke(new KeyValueStoreWriter(World));
        test.Load(scene);
        test.Step();
    }

    public World World => test.World;
    public DesktopServices Services { get; private set; } = null!;
    public RecordingLinkOpener Links { get; }
    public main_manager Menu => main_manager.instance!;
    public T Find<T>() where T : class => test.Find<T>();
    public void Step(int frames = 1) => test.Step(frames);
    public void RunFor(float seconds) => test.RunFor(seconds);

    public int InterstitialRequests => World.Log.Lines.Count(l => l.Contains("Ad mediation: show interstitial"));
    public IEnumerable<string> Events => Services.Analytics.Events.Select(e => e.Name);

    /// The one exclusive panel (or none) that is on.
    public string OpenPanel()
    {
        var m = Menu;
        var open = new[] { m._main, m._level, m._modes, m._playerSelection, m._setting, m._customization, m._rateus }
            .Where(p => p.ActiveSelf).Select(p => p.Name).ToArray();
        return string.Join(",", open);
    }

    public void Press(Key key)
    {
        World.Input.Simulate.PressKey(key);
        Step(2);
    }

    public void Dispose() => test.Dispose();
}

/// Writes the store before the scene loads, as an earlier run would have left it.
public sealed class KeyValueStoreWriter(World world)
{
    public KeyValueStoreWriter Int(string key, int v) { world.Store.SetInt(key, v); return this; }
    public KeyValueStoreWriter Float(string key, float v) { world.Store.SetFloat(key, v); return this; }
    public KeyValueStoreWriter String(string key, string v) { world.Store.SetString(key, v); return this; }
}
