namespace TigerHunt.Game.Shared;

/// The numbers stored under "Mode", and the scene each loader loads for them.
public static class Modes
{
    public const int OpenWorld = 0;
    public const int LevelMode = 1;
    public const int Runner = 2;
    /// Reached only through a menu button's argument.
    public const int OldMenu = 3;

    /// The scene the main menu's loader loads for a mode, or null (nothing is loaded).
    public static string? MenuSceneFor(int mode) => mode switch
    {
        OpenWorld => SceneNames.OpenWorldTiger,
        LevelMode => SceneNames.Gameplay_Family,
        Runner => SceneNames.Gameplay_Runner,
        OldMenu => SceneNames.mainMenu,
        _ => null,
    };

    /// The scene the runner's loader loads for a mode, or null.
    public static string? RunnerSceneFor(int mode) => mode is OldMenu ? null : MenuSceneFor(mode);
}
