using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes.Startup;

namespace TigerHunt.Scenes;

/// The build list of the game, in build order.
public static class GameScenes
{
    public static void Register(World world) => Register(world, keptServicesFirst: false);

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
        world.Scenes.Add(SceneNames.Startup, StartupScene.Build);
        world.Scenes.Add(SceneNames.Main_Menu, Later(MainMenu.MainMenuScene.Build));
        world.Scenes.Add(SceneNames.Gameplay_Family, Later(Level.LevelScene.Build));
        world.Scenes.Add(SceneNames.OpenWorldTiger, Later(OpenWorld.OpenWorldScene.Build));
        world.Scenes.Add(SceneNames.Gameplay_Runner, Later(Runner.RunnerScene.Build));
        world.Scenes.Add(SceneNames.CharacterCustomization, Later(Customization.CustomizationScene.Build));
    }
}
