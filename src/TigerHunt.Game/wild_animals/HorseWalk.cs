using TigerHunt.Engine.Core;

namespace TigerHunt.Game.WildAnimals;

/// The farm horses' walk: speed 9, stopped while the player is farther than 20, once the route has
/// ended, or once the horse is dead.
internal static class HorseWalk
{
    public const float Speed = 9f;
    public const float PlayerRange = 20f;

    public static void Step(Component horse, SceneObject? player, waypoints waypoints, bool dead,
        ref float moveSpeed, ref SceneObject? currentwaypoint)
    {
        if (!EngineObject.Alive(player)) return;
        bool stop = WaypointWalker.Farther(player!, horse, PlayerRange) || waypoints.end || dead;
        WaypointWalker.Step(horse, waypoints, Speed, stop, go: !waypoints.end, ref moveSpeed, ref currentwaypoint);
    }
}
