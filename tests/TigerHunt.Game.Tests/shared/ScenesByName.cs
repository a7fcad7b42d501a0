using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;
using TigerHunt.Game.Shared;
using TigerHunt.Game.Tests.LevelMode;
using TigerHunt.Game.Tests.OpenWorld;
using TigerHunt.Game.Tests.Runner;
using TigerHunt.Scenes;

namespace TigerHunt.Game.Tests.Shared;

/// The scenes the layout tests walk, by the names their cases give: the start-up, the open world, the level
/// mode (its play HUD shown, as once the mission is taken) and the runner.
static class ScenesByName
{
    public static (IDisposable Test, World World) Open(string scene)
    {
        switch (scene)
        {
            case "start-up":
            {
                GameStatics.Reset();
                var t = new SceneTest(w => { DesktopServices.Install(w); GameScenes.Register(w); });
                t.Load(SceneNames.Startup);
                return (t, t.World);
            }
            case "open world": { var t = new OpenWorldTest(); return (t, t.World); }
            case "level": { var t = new LevelTest(); t.Gm._gamePlay.SetActive(true); return (t, t.World); }
            case "runner": { var t = new RunnerTest(); return (t, t.World); }
            default: throw new ArgumentException($"no scene called {scene}", nameof(scene));
        }
    }
}
