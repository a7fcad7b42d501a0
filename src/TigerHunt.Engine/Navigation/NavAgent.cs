using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Navigation;

/// Walks its object over the scene's walkable grid to a destination: the path is searched by the
/// navigation system within its per-frame budget, then followed at `Speed` in scaled time, turning the
/// object toward its motion at `AngularSpeed` and keeping it on the ground's height.
///
/// Decisions the game relies on:
/// - Arrival is judged in x and z only: the agent stops when the path left to walk is at most
///   `StoppingDistance`, whatever the destination's height. The agent itself always stands on the ground,
///   so a destination above or below the ground is reached in x, z while a 3D distance to it stays large.
/// - Setting the same destination again (as callers do every frame) changes nothing and searches nothing.
/// - A destination in another connected region than the agent is refused at once (false, no search); the
///   agent then keeps what it was doing.
/// - While a new path is pending the agent keeps walking its previous path, or stands if it had none.
/// - Switched off (component or object), it stands and forgets its path and destination; when switched
///   on it is put on the grid: on the ground where it stands, or moved to the nearest walkable point within
///   `SnapDistance`. If there is none it reports so in the log, `IsOnGrid` is false and destinations are refused.
public sealed class NavAgent : Component
{
    readonly List<Vector3> corners = new();
    int next;
    float speedNow;
    bool offGridReported;   // one log line per switch-on, however often destinations are refused after it
    internal int ticket, destinationVersion, goalCell;
    internal Vector3 goal;

    /// Top speed in units per second.
    public float Speed { get; set; } = 3.5f;
    /// Turning toward the direction of motion, degrees per second; 0 or less keeps the heading.
    public float AngularSpeed { get; set; } = 120f;
    /// Speeding up and braking toward the stop, units per second squared; 0 or less: full speed at once.
    public float Acceleration { get; set; } = 8f;
    /// The agent stops when this much of its path (in x, z) is left.
    public float StoppingDistance { get; set; }
    /// Turn about the world's up and keep the lean its object has been given (a body that tilts itself to
    /// the slope it runs on); otherwise the agent holds its object upright.
    public bool KeepsTilt { get; set; }
    /// How far an agent found off the grid when switched on may be moved to get onto it.
    public float SnapDistance { get; set; } = 5f;

    public bool IsOnGrid { get; private set; }
    /// A destination has been accepted and not cleared (it stays set after arrival).
    public bool HasDestination { get; private set; }
    /// The destination as it was given.
    public Vector3 Destination { get; private set; }
    /// There are corners left to walk.
    public bool HasPath => next < corners.Count;
    public bool PathPending { get; private set; }
    /// The x, z length of the path left to walk; the straight x, z distance to the destination while a
    /// path is pending without an old one; 0 without a destination.
    public float RemainingDistance { get; private set; }
    public Vector3 Velocity { get; private set; }
    /// The corners of the current path (the last one is the destination on the ground).
    public IReadOnlyList<Vector3> Corners => corners;
    /// Index in `Corners` of the corner the agent walks toward.
    public int NextCorner => next;

    NavigationSystem Nav => World.Navigation;

    protected override void OnEnabled()
    {
        offGridReported = false;
        Nav.Register(this);
        PlaceOnGrid();
    }

    protected override void OnDisabled()
    {
        ResetPath();
        Nav.Unregister(this);
    }

    protected override void OnDestroyed() => Nav.Unregister(this);

    protected override void OnCopied(Component source)
    {
        corners.Clear();
        ResetPath();
    }

    /// Asks for a path to `target`. False (and nothing changes) when the agent is switched off or off the
    /// grid, when no walkable point lies within a cell and a half of the target, or when the target lies in
    /// a region the agent cannot reach.
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !Alive(this)) return false;
        var g = Nav.Grid;
        if (g == null || (!IsOnGrid && !PlaceOnGrid())) return false;
        if (HasDestination && SameXZ(target, Destination) && target.Y == Destination.Y) return true;
        if (!Nav.TryGoal(target, out var onGrid, out int cell)) return false;
        if (!Nav.TryGoal(Transform.Position, out _, out int startCell) || g.RegionIndex(startCell) != g.RegionIndex(cell)) return false;
        Destination = target;
        HasDestination = true;
        goal = onGrid;
        goalCell = cell;
        destinationVersion++;
        if (!PathPending)
        {
            PathPending = true;
            Nav.Enqueue(this);
        }
        if (!HasPath) RemainingDistance = DistanceXZ(Transform.Position, goal);
        return true;
    }

    /// Forgets the path, any pending request and the destination; the agent stands.
    public void ResetPath()
    {
        corners.Clear();
        next = 0;
        ticket++;
        PathPending = false;
        HasDestination = false;
        RemainingDistance = 0f;
        Velocity = Vector3.Zero;
        speedNow = 0f;
    }

    /// Puts the agent at the walkable point nearest `p` (within `SnapDistance`) and clears its path.
    public bool Warp(Vector3 p)
    {
        if (!Nav.SamplePosition(p, MathF.Max(SnapDistance, 0f), out var q)) return false;
        ResetPath();
        Transform.Position = q;
        IsOnGrid = true;
        return true;
    }

    // --- called by the navigation system -------------------------------------------------------

    internal bool PlaceOnGrid()
    {
        var g = Nav.Grid;
        IsOnGrid = false;
        if (g == null) return false;
        var p = Transform.Position;
        if (g.IsWalkableAt(p.X, p.Z))
        {
            float h = g.HeightAt(p.X, p.Z);
            if (p.Y != h) Transform.Position = new Vector3(p.X, h, p.Z);
            IsOnGrid = true;
        }
        else if (Nav.SamplePosition(p, MathF.Max(SnapDistance, 0f), out var q))
        {
            Transform.Position = q;
            IsOnGrid = true;
        }
        else if (!offGridReported)
        {
            offGridReported = true;
            World.Log.Warning(FormattableString.Invariant($"{Owner.Name}: navigation agent is off the walkable grid at ({p.X:0.##}, {p.Z:0.##})"));
        }
        return IsOnGrid;
    }

    internal void LoseGrid()
    {
        ResetPath();
        IsOnGrid = false;
    }

    internal void PathReady(Vector3 start, bool startOffGrid, List<int>? cells)
    {
        var g = Nav.Grid!;
        corners.Clear();
        next = 0;
        PathPending = false;
        // Standing in a blocked cell (pushed there), the agent first steps back to where the search began.
        if (startOffGrid) corners.Add(start);
        if (cells == null) corners.Add(new Vector3(goal.X, g.HeightAt(goal.X, goal.Z), goal.Z));
        else NavPathfinder.Smooth(g, start, goal, cells, corners);
        RemainingDistance = PathLength(Transform.Position);
    }

    internal void PathFailed()
    {
        corners.Clear();
        next = 0;
        PathPending = false;
        HasDestination = false;
        RemainingDistance = 0f;
    }

    internal void Move(NavGrid g, float dt)
    {
        if (!HasPath)
        {
            Velocity = Vector3.Zero;
            speedNow = 0f;
            return;
        }
        var pos = Transform.Position;
        float room = PathLength(pos) - MathF.Max(StoppingDistance, 0f);
        if (room <= 1e-5f) { Arrive(pos); return; }

        float top = MathF.Max(Speed, 0f);
        if (Acceleration > 0f)
        {
            speedNow = MathF.Min(speedNow + Acceleration * dt, top);
            // Brake so as to come to rest where the stopping distance begins.
            speedNow = MathF.Min(speedNow, MathF.Sqrt(2f * Acceleration * room));
        }
        else speedNow = top;

        float step = MathF.Min(speedNow * dt, room);
        float x = pos.X, z = pos.Z;
        while (step > 0f && next < corners.Count)
        {
            var c = corners[next];
            float dx = c.X - x, dz = c.Z - z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d <= step)
            {
                x = c.X; z = c.Z; step -= d;
                if (next < corners.Count - 1) next++;
                else break;
            }
            else
            {
                x += dx / d * step; z += dz / d * step;
                step = 0f;
            }
        }
        var moved = new Vector3(x, g.HeightAt(x, z), z);
        Velocity = (moved - pos) / dt;
        Transform.Position = moved;
        TurnToward(Velocity.X, Velocity.Z, dt);

        RemainingDistance = PathLength(moved);
        if (RemainingDistance - MathF.Max(StoppingDistance, 0f) <= 1e-5f) Arrive(moved);
    }

    /// A frame without scaled time: the agent stands where it is and keeps its path and speed.
    internal void Hold() => Velocity = Vector3.Zero;

    void Arrive(Vector3 pos)
    {
        RemainingDistance = corners.Count > 0 ? DistanceXZ(pos, corners[^1]) : 0f;
        corners.Clear();
        next = 0;
        speedNow = 0f;
        Velocity = Vector3.Zero;
    }

    void TurnToward(float dx, float dz, float dt)
    {
        if (AngularSpeed <= 0f || dx * dx + dz * dz < 1e-10f) return;
        var f = Transform.Forward;
        float current = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        float wanted = MathF.Atan2(dx, dz) * MathUtil.Rad2Deg;
        float turn = Math.Clamp(MathUtil.DeltaAngle(current, wanted), -AngularSpeed * dt, AngularSpeed * dt);
        if (!KeepsTilt)
            Transform.Rotation = Quaternion.CreateFromYawPitchRoll((current + turn) * MathUtil.Deg2Rad, 0f, 0f);
        else if (MathF.Abs(turn) > 1e-6f)
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(MathUtil.Up, turn * MathUtil.Deg2Rad) * Transform.Rotation);
    }

    float PathLength(Vector3 from)
    {
        if (!HasPath) return PathPending && HasDestination ? DistanceXZ(from, goal) : 0f;
        float total = DistanceXZ(from, corners[next]);
        for (int i = next + 1; i < corners.Count; i++) total += DistanceXZ(corners[i - 1], corners[i]);
        return total;
    }

    static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    static bool SameXZ(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-4f && MathF.Abs(a.Z - b.Z) < 1e-4f;
}
