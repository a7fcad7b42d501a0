using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;
using TigerHunt.Engine.UI;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Game.Tests.LevelMode;

/// The real level scene, headless, with the desktop services and keys set before it loads: by default a
/// later visit (the first-visit intro already seen) of the given level.
public sealed class LevelTest : IDisposable
{
    readonly SceneTest test;

    public LevelTest(int level = 0, bool firstVisit = false, Action<World>? beforeLoad = null)
    {
        GameStatics.Reset();
        test = new SceneTest(w =>
        {
            DesktopServices.Install(w);
            GameScenes.Register(w);
        });
        World.Store.SetInt(Keys.cutscenefamily, firstVisit ? 0 : 1);
        World.Store.SetInt(Keys.nowlevel, level);
        World.Store.SetInt(Keys.Mode, Modes.LevelMode);
        beforeLoad?.Invoke(World);
        test.Load(SceneNames.Gameplay_Family);
        Step();
    }

    public World World => test.World;
    public gamemanager_porani Gm => World.FindFirst<gamemanager_porani>()!;
    public cutscenemanager_gamemanager Cut => World.FindFirst<cutscenemanager_gamemanager>()!;
    public SceneObject Player => World.FindWithTag(Tags.Animal)!;
    public void Step(int frames = 1) => test.Step(frames);
    public void RunFor(float seconds) => test.RunFor(seconds);
    public SceneObject Path(string path) => test.Path(path);

    public void Click(string path)
    {
        IClickable b = Path(path).Get<Button>()!;
        Assert.True(b.Click(), path + " did not take the click");
        Step();
    }

    /// Past the objective and the intro: the level in play.
    public void Play()
    {
        RunFor(3.6f);
        Click("Panels/Objective/Card/OK");
        Gm.cutscene_script.Skip_Button();
        Step();
    }

    public List<string> Events => ((DesktopAnalytics)World.Services.Get<IAnalytics>()!).Events.Select(e => e.Name).ToList();

    public void Dispose() => test.Dispose();
}
