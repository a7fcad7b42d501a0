namespace TigerHunt.Scenes.OpenWorld;

/// The open world's offer zones, charge buttons and fire weapon.
public static class OpenWorldZones
{
    public static void Place(OpenWorldContext ctx) { _ = ctx; }
}
