using TigerHunt.Engine.Core;

namespace TigerHunt.Game.FrontEnd;

/// Collects every active waypoint marker of the loaded scenes when it starts.
public sealed class WaypointManager : Component
{
    public Waypoint[] Waypoints = Array.Empty<Waypoint>();

    protected override void OnStarted() => Waypoints = FindAll<Waypoint>().ToArray();
}
