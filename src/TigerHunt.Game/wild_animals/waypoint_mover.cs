using TigerHunt.Engine.Core;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.WildAnimals;

/// An animal that only walks its route: at 9 units a second while the player's animal is within 35 and
/// the route has not ended.
public sealed class waypoint_mover : Component
{
    public const float Speed = 9f;
    public const float PlayerRange = 35f;

    // Public so scene data can set the route and scenarios can read the walk; the walker rule owns the rest.
    public waypoints waypoints = null!;
    public float moveSpeed;
    public SceneObject? currentwaypoint;
    public SceneObject? player;

    protected override void OnCreated() => player = World.FindWithTag(Tags.Animal);

    protected override void OnStarted() => WaypointWalker.Begin(this, waypoints, ref currentwaypoint);

    protected override void OnFrame()
    {
        // Without the player's animal the distance test cannot be made: the animal stays where it stands.
        if (!Alive(player)) return;
        bool stop = WaypointWalker.Farther(player!, this, PlayerRange) || waypoints.end;
        bool go = !waypoints.end;
        WaypointWalker.Step(this, waypoints, Speed, stop, go, ref moveSpeed, ref currentwaypoint);
    }
}
