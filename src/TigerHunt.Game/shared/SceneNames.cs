namespace TigerHunt.Game.Shared;

/// Scene names the code loads by name; the build order is that of the game's scene list.
public static class SceneNames
{
    /// Build index 0: the consent panel and splash. Its name is not used by the game's code.
    public const string Startup = "Startup";
    public const string Main_Menu = "Main_Menu";
    public const string Gameplay_Family = "Gameplay_Family";
    public const string OpenWorldTiger = "OpenWorldTiger";
    public const string Gameplay_Runner = "Gameplay_Runner";
    public const string CharacterCustomization = "CharacterCustomization";
    /// Named only as the scene of "Mode" 3 in the menu's loader; not in the build.
    public const string mainMenu = "mainMenu";
    /// Named only by a leftover scene utility; not in the build.
    public const string main_menu_animated = "main_menu_animated";
}
