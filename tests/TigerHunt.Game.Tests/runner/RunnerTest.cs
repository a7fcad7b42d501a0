using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Runner;
using TigerHunt.Game.Shared;
using TigerHunt.Game.Tests.OpenWorld;
using TigerHunt.Game.WildAnimals;
using TigerHunt.Scenes;

namespace TigerHunt.Game.Tests.Runner;

/// The real runner scene, headless, with the desktop services and, when asked, the ad service kept across
/// loads as the start-up scene leaves it.
public sealed class RunnerTest : IDisposable
{
    const string Boot = "Boot";
    readonly SceneTest test;

    public RunnerTest(bool withAdService = false, Action<World>? beforeLoad = null)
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
        if (withAdService)
        {
            test.Load(Boot);
            World.KeepAcrossLoads(World.FindFirst<Ads_Manager>()!.Owner);
        }
        beforeLoad?.Invoke(World);
        test.Load(SceneNames.Gameplay_Runner);
        Step();
    }

    public World World => test.World;
    public TigerRunner Runner => TigerRunner.instance!;
    public gameManager_Raccer Gm => gameManager_Raccer.instance!;
    public Attacker_general Boss => Runner.BossAnimal.Get<Attacker_general>()!;
    public void Step(int frames = 1) => test.Step(frames);
    public void RunFor(float seconds) => test.RunFor(seconds);
    public void RunUntil(Func<bool> condition, float maxSeconds, string what) => test.RunUntil(condition, maxSeconds, what);

    /// The first gate animal of a kind, by its tag.
    public animaladdition Gate(string tag) => World.FindAll<animaladdition>(true).First(g => g.Owner.CompareTag(tag));

    /// Clicks the button on the object at `path`, as the player does.
    public void Click(string path)
    {
        Engine.UI.IClickable button = World.FindPath(path)?.Get<Engine.UI.Button>() ?? throw new InvalidOperationException($"no button at {path}");
        Assert.True(button.Click(), $"{path} took no click");
    }

    /// Starts the run at once, without the countdown.
    public void StartRun()
    {
        Runner.PlayStart();
        Step();
    }

    public void Dispose() => test.Dispose();
}
