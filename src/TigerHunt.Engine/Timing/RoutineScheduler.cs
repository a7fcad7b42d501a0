using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Timing;

/// Runs timed routines. A resumed wait's deadline follows from the previous deadline, not from the
/// frame that noticed it, so chained waits do not drift with the frame rate.
public sealed class RoutineScheduler
{
    const double Epsilon = 1e-7;
    const int MaxCatchUp = 10000;

    readonly World world;
    readonly List<Routine> routines = new();
    readonly List<Routine> snapshot = new();

    internal RoutineScheduler(World world) { this.world = world; }

    public int Count => routines.Count(r => !r.Finished);

    internal Routine? Start(Component owner, IEnumerator<Wait?> body)
    {
        if (!EngineObject.Alive(owner) || !owner.Owner.ActiveInHierarchy) return null;
        var r = new Routine(owner, body);
        routines.Add(r);
        // Until its first wait the routine runs as part of the caller.
        Advance(r, fromDeadline: false);
        return r;
    }

    internal void Stop(Routine r) => r.Finished = true;

    internal void StopAll(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.Finished = true;
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in routines) if (r.Owner.Owner == obj) r.Finished = true;
    }

    /// The routines phase of a frame: everything whose wait is over goes on.
    internal void RunDue()
    {
        snapshot.Clear();
        snapshot.AddRange(routines);
        foreach (var r in snapshot)
        {
            for (int n = 0; n < MaxCatchUp && !r.Finished && IsDue(r); n++)
                Advance(r, fromDeadline: r.kind is Wait.Kind.ScaledSeconds or Wait.Kind.RealSeconds);
        }
        routines.RemoveAll(r => r.Finished);
    }

    /// The end-of-frame phase: routines waiting for the end of the frame go on.
    internal void RunEndOfFrame()
    {
        snapshot.Clear();
        snapshot.AddRange(routines);
        foreach (var r in snapshot)
            if (!r.Finished && r.kind == Wait.Kind.EndOfFrame && r.resumeAfterFrame <= world.Time.FrameCount)
                Advance(r, fromDeadline: false);
        routines.RemoveAll(r => r.Finished);
    }

    bool IsDue(Routine r) => r.kind switch
    {
        Wait.Kind.NextFrame => world.Time.FrameCount > r.resumeAfterFrame,
        Wait.Kind.ScaledSeconds => world.Time.ScaledTime + Epsilon >= r.deadline,
        Wait.Kind.RealSeconds => world.Time.RealTime + Epsilon >= r.deadline,
        _ => false,
    };

    void Advance(Routine r, bool fromDeadline)
    {
        if (!EngineObject.Alive(r.Owner) || !r.Owner.Owner.ActiveInHierarchy) { r.Finished = true; return; }
        var previousKind = r.kind;
        var previousDeadline = r.deadline;
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            world.Log.Error($"Exception in routine of {r.Owner}: {e}");
            r.Finished = true;
            return;
        }
        if (!more || r.Finished) { r.Finished = true; return; }
        var w = r.Body.Current ?? Wait.NextFrame;
        r.kind = w.WaitKind;
        switch (w.WaitKind)
        {
            case Wait.Kind.ScaledSeconds:
                r.deadline = (fromDeadline && previousKind == Wait.Kind.ScaledSeconds ? previousDeadline : world.Time.ScaledTime) + w.Duration;
                break;
            case Wait.Kind.RealSeconds:
                r.deadline = (fromDeadline && previousKind == Wait.Kind.RealSeconds ? previousDeadline : world.Time.RealTime) + w.Duration;
                break;
            default:
                r.resumeAfterFrame = world.Time.FrameCount;
                break;
        }
    }
}
