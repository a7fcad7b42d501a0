using TigerHunt.Engine.Hosting;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Bench;

public static class SplashBench
{
    /// The start-up scene's splash (a later start: consent given) in a 1280x720 window against an empty
    /// frame of the same run. The move to the menu is called off so that every measured frame is the splash.
    [Bench("splash")]
    public static void Splash()
    {
        GameStatics.Reset();
        var w = new World();
        GameScenes.Register(w);
        w.Store.SetInt(Keys.ConsentAd, 1);
        WindowBench.Run("splash window (1280x720)", w, SceneNames.Startup,
            world => world.FindFirst<AdsConsentFirstController>()?.CancelCalls(nameof(AdsConsentFirstController.MainMenu)));
        w.Dispose();
    }
}
