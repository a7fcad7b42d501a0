using TigerHunt.Engine.Core;

namespace TigerHunt.Game.WildAnimals;

/// The same route component under the open world's own name. Walkers hold a `waypoints`, never this.
public sealed class waypoint_openworld : Component
{
    public float pointsize;   // radius of the editor's point markers; no run-time effect
    public bool end;          // set once when a walker passes the last point; never cleared while the scene lives

    public SceneObject? Getnextwaypoint(SceneObject? currentwaypoint) =>
        WaypointRoute.Next(Owner, ref end, currentwaypoint);
}
