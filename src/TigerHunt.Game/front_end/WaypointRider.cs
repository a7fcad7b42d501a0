using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Game.FrontEnd;

/// Rides the children of the scene object named "Waypoints" in order, turning half way toward its heading
/// each step, and removes itself on reaching the last one.
public sealed class WaypointRider : Component
{
    public const string PathName = "Waypoints";
    public const float ArriveDistance = 0.1f;

    public int _targetWaypoint;
    public SceneObject? _waypoints;
    public float movementSpeed = 3.0f;

    protected override void OnStarted() => _waypoints = World.FindByName(PathName);

    protected override void OnPhysicsStep()
    {
        if (!Alive(_waypoints) || _targetWaypoint >= _waypoints!.ChildCount) return;
        var target = _waypoints.GetChild(_targetWaypoint).Transform.Position;
        var difference = target - Transform.Position;
        float distance = difference.Length();
        var direction = distance > 0.00001f ? difference / distance : Vector3.Zero;
        if (distance < ArriveDistance)
        {
            if (_targetWaypoint + 1 < _waypoints.ChildCount) _targetWaypoint++;
            else
            {
                Destroy(Owner);
                return;
            }
        }
        else Transform.Position += direction * movementSpeed * Time.DeltaTime;
        if (direction != Vector3.Zero)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(direction), 0.5f);
    }
}
