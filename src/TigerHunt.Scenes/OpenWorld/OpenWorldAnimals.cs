namespace TigerHunt.Scenes.OpenWorld;

/// The open world's huntable animals and the player's attack components.
public static class OpenWorldAnimals
{
    public static void Populate(OpenWorldContext ctx) { _ = ctx; }
}
