using TigerHunt.Engine.Core;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.LevelMode;

/// The tiger's mother: walks her route at 9 units a second while the player's animal is within 45,
/// and waits for it otherwise, until the route ends.
public sealed class mother_mover : Component
{
    public const float Speed = 9f;
    public const float PlayerRange = 45f;

    public waypoints waypoints = null!;
    public float moveSpeed;
    public SceneObject? currentwaypoint;
    public SceneObject? player;

    protected override void OnCreated() => player = World.FindWithTag(Tags.Animal);

    protected override void OnStarted() => WaypointWalker.Begin(this, waypoints, ref currentwaypoint);

    protected override void OnFrame()
    {
        if (!Alive(player)) return;
        bool stop = WaypointWalker.Farther(player!, this, PlayerRange) || waypoints.end;
        WaypointWalker.Step(this, waypoints, Speed, stop, go: !waypoints.end, ref moveSpeed, ref currentwaypoint);
    }
}
