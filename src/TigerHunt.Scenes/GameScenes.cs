using TigerHunt.Engine.Hosting;
using TigerHunt.Game.Shared;

namespace TigerHunt.Scenes;

/// The build list of the game, in build order.
public static class GameScenes
{
    public static void Register(World world)
    {
        world.Scenes.Add(SceneNames.Startup, _ => { });
        world.Scenes.Add(SceneNames.Main_Menu, MainMenu.MainMenuScene.Build);
        world.Scenes.Add(SceneNames.Gameplay_Family, _ => { });
        world.Scenes.Add(SceneNames.OpenWorldTiger, OpenWorld.OpenWorldScene.Build);
        world.Scenes.Add(SceneNames.Gameplay_Runner, _ => { });
        world.Scenes.Add(SceneNames.CharacterCustomization, Customization.CustomizationScene.Build);
    }
}
