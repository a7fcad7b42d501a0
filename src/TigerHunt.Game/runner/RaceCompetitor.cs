using TigerHunt.Engine.Core;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Runner;

/// A competitor tiger beside the track: scenery that walks its route at its own speed until the route
/// ends (for any walker of that route), then stands. It neither scores nor takes part in the finish, and
/// pausing the run does not stop it.
public abstract class RaceCompetitor : Component
{
    public waypoints waypoints = null!;
    /// Overwritten every frame: the speed while walking, 0 once the route has ended.
    public float moveSpeed;
    public SceneObject? currentwaypoint;
    /// Looked up when created, as every route walker does; a competitor does not use it.
    public SceneObject? player;

    protected abstract float Speed { get; }

    protected override void OnCreated() => player = World.FindWithTag(Tags.Animal);
    protected override void OnStarted() => WaypointWalker.Begin(this, waypoints, ref currentwaypoint);
    protected override void OnFrame() =>
        WaypointWalker.Step(this, waypoints, Speed, waypoints.end, !waypoints.end, ref moveSpeed, ref currentwaypoint);
}
