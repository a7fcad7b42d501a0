using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;

namespace TigerHunt.Game.WildAnimals;

/// The walking rule every route walker follows (the route mover, the farm movers, the companion mother,
/// the race competitors). Each walker keeps its own fields and passes them in; walkers differ only in
/// their speed and in their stop and go conditions.
public static class WaypointWalker
{
    /// Distance below which a walker counts as having reached its point.
    public const double ArriveDistance = 0.1;

    /// The walker start: stand on point 0 (rotation kept), take point 1 and face it. On a one-point route
    /// this already ends the route and the walker keeps its rotation.
    public static void Begin(Component walker, waypoints waypoints, ref SceneObject? currentwaypoint)
    {
        currentwaypoint = waypoints.Getnextwaypoint(null);
        walker.Transform.Position = currentwaypoint!.Transform.Position;
        currentwaypoint = waypoints.Getnextwaypoint(currentwaypoint);
        Face(walker, currentwaypoint);
    }

    /// One frame of walking. `stop` is tested first; when it holds the walker stands with "run" false.
    /// Otherwise, when `go` holds, it walks toward its point at `speed` (scaled time) and takes the next
    /// point on arrival. When neither holds, speed, "run" and position stay as they were.
    public static void Step(Component walker, waypoints waypoints, float speed, bool stop, bool go,
        ref float moveSpeed, ref SceneObject? currentwaypoint)
    {
        if (stop)
        {
            moveSpeed = 0f;
            walker.Get<Animator>()?.SetBool("run", false);
            return;
        }
        if (!go) return;

        moveSpeed = speed;
        walker.Get<Animator>()?.SetBool("run", true);
        var target = currentwaypoint!.Transform.Position;
        var t = walker.Transform;
        t.Position = MathUtil.MoveTowards(t.Position, target, moveSpeed * walker.World.Time.DeltaTime);
        if ((double)Vector3.Distance(t.Position, target) < ArriveDistance)
        {
            currentwaypoint = waypoints.Getnextwaypoint(currentwaypoint);
            Face(walker, currentwaypoint);
        }
    }

    /// 3D distance from the player to the walker is greater than `range` (at exactly `range` it is near).
    public static bool Farther(SceneObject player, Component walker, float range) =>
        Vector3.Distance(player.Transform.Position, walker.Transform.Position) > range;

    /// Points the walker's forward axis at the point, pitch included, world up as up; no turn for no point.
    public static void Face(Component walker, SceneObject? point)
    {
        if (point != null) walker.Transform.LookAt(point.Transform.Position);
    }
}
