using TigerHunt.Engine.Core;

namespace TigerHunt.Game.WildAnimals;

/// The "next point" rule shared by both route components.
internal static class WaypointRoute
{
    /// Point 0 for no point (or a destroyed one); otherwise the point after the given one. The given object
    /// is taken to be one of the route's points: its sibling index is used unchecked, as scene data promises.
    /// Past the last point the route's end is marked and nothing is returned.
    public static SceneObject? Next(SceneObject route, ref bool end, SceneObject? currentwaypoint)
    {
        if (!EngineObject.Alive(currentwaypoint))
        {
            // A route without points is a scene error: say which route, rather than fail on a child index.
            if (route.ChildCount == 0) throw new InvalidOperationException($"route \"{route.Name}\" has no points");
            return route.GetChild(0);
        }
        int k = currentwaypoint!.Transform.SiblingIndex;
        if (k < route.ChildCount - 1) return route.GetChild(k + 1);
        end = true;
        return null;
    }
}
