using TigerHunt.Engine.Core;

namespace TigerHunt.Game.WildAnimals;

/// A route made of this object's direct children, in sibling order. Walkers ask it for the point after
/// the one they reached; asking past the last point ends the route for every walker of it.
public sealed class waypoints : Component
{
    public float pointsize;   // radius of the editor's point markers; no run-time effect
    public bool end;          // set once when a walker passes the last point; never cleared while the scene lives

    public SceneObject? Getnextwaypoint(SceneObject? currentwaypoint) =>
        WaypointRoute.Next(Owner, ref end, currentwaypoint);
}
