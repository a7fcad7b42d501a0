/*
 * Runs the open-world scene headless for tests. The constructor resets the game statics, registers
 * services and scenes, optionally boots the ad service, runs the caller's hook, loads the open
 * world, and normally dismisses the objective panel. Tests then reach the manager and player
 * through properties and advance time with Step or RunFor. Dispose must end each use.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;
using TigerHunt.Game.Ads;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Game.Tests.OpenWorld;

/// The real open world, headless: the game's build list, the desktop services and, when asked, the ad
/// service kept across loads as the start-up scene leaves it.
public sealed class OpenWorldTest : IDisposable
{
    public const string Boot = "Boot";
    readonly SceneTest test;

    public OpenWorldTest(bool withAdService = false, Action<World>? beforeLoad = null, bool closeObjective = true)
    {
        GameStatics.Reset();
        test = new SceneTest(w =>
        {
            DesktopServices.Install(w);
            GameScenes.Register(w);
            w.Scenes.Add(Boot, b =>
            {
                if (!withAdService) return;
                var service = b.Object("AdsService");
                service.Add<ToastUtils>();
                service.Add<Ads_Manager>();
            });
        });
        // Booted first, so the manager exists and is marked as kept before the open world replaces
        // the Boot scene.
        if (withAdService)
        {
            test.Load(Boot);
            World.KeepAcrossLoads(World.FindFirst<Ads_Manager>()!.Owner);
        }
        // Runs after the optional boot but before the open world loads, so state set here is
        // already in place when that scene starts.
        beforeLoad?.Invoke(World);
        test.Load(SceneNames.OpenWorldTiger);
        if (closeObjective) CloseObjective();
    }

    public World World => test.World;
    public Gamemanager_open Gm => Gamemanager_open.instance!;
    public SceneObject Player => World.FindWithTag(Tags.Animal)!;
    public void Step(int frames = 1) => test.Step(frames);
    public void RunFor(float seconds) => test.RunFor(seconds);

    /// The objective panel's OK button, as the player presses it.
    public void CloseObjective()
    {
        Engine.UI.IClickable ok = World.FindPath("Panels/Objective/Card/OK")!.Get<Engine.UI.Button>()!;
        Assert.True(ok.Click());
        Step();
    }

    public int InterstitialRequests => World.Log.Lines.Count(l => l.Contains("Ad mediation: show interstitial"));

    public void Dispose() => test.Dispose();
}
