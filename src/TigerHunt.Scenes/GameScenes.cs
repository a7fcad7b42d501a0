using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes.Startup;

namespace TigerHunt.Scenes;

/// The build list of the game, in build order.
public static class GameScenes
{
    static readonly (string Name, Action<SceneBuilder> Build)[] BuildOrder =
    [
        (SceneNames.Startup, StartupScene.Build),
        (SceneNames.Main_Menu, MainMenu.MainMenuScene.Build),
        (SceneNames.Gameplay_Family, Level.LevelScene.Build),
        (SceneNames.OpenWorldTiger, OpenWorld.OpenWorldScene.Build),
        (SceneNames.Gameplay_Runner, Runner.RunnerScene.Build),
        (SceneNames.CharacterCustomization, Customization.CustomizationScene.Build),
    ];

    /// The build list's names in build order, known before any world exists (the command line checks
    /// --scene against them before it makes anything).
    public static IReadOnlyList<string> Names { get; } = BuildOrder.Select(s => s.Name).ToArray();

    public static void Register(World world) => Register(world, keptServicesFirst: false);

    /// Gives the scene a world starts in a head start: what its build can make without a world (the open
    /// world's meshes and layout) is made on worker threads from now, while the window opens, and its
    /// first build takes it. Null (the start-up scene) and scenes with nothing to make ahead do nothing.
    public static void Prepare(World world, string? startScene)
    {
        if (startScene == SceneNames.OpenWorldTiger) world.Scenes.BeginHeadStart(startScene, OpenWorld.OpenWorldScene.ValleyData.Make);
    }

    /// With `keptServicesFirst` (the executable), a scene loaded while no ad service exists (started with
    /// --scene, or loaded by a scenario) first gets the ad service and toast helper exactly as the start-up
    /// scene makes them, so that it behaves as when reached from the start. Tests leave it off to choose.
    public static void Register(World world, bool keptServicesFirst)
    {
        // The player moves with the engine's animal kit: its scenario steps come with the game.
        Engine.Kits.KitSteps.Install(world);
        Action<SceneBuilder> Later(Action<SceneBuilder> build) => !keptServicesFirst ? build : b =>
        {
            if (b.World.FindFirst<Ads_Manager>(includeInactive: true) == null) StartupScene.KeptServices(b);
            build(b);
        };
        // The start-up scene makes the ad service itself.
        foreach (var (name, build) in BuildOrder)
            world.Scenes.Add(name, name == SceneNames.Startup ? build : Later(build));
    }
}
