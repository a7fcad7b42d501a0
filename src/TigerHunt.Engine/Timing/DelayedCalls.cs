/*
 * Keeps a list of named method calls on components and runs those whose scaled due time has come.
 * Schedule resolves the name to a delegate and appends an entry; the cancel methods only flag
 * entries, so they may be called from inside a running call. RunDue, run once the clock has moved
 * on, invokes what is due in time order, then takes flagged entries out of the list and hands them
 * to the pool that Schedule draws from.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Timing;

/// Delayed and repeated calls of a component's parameterless method by name, in scaled time.
/// They go on while the object is inactive and die with it.
public sealed class DelayedCalls
{
    const double Epsilon = 1e-7;
    /// <summary>
    /// Failed lookups are cached too, as null, so a wrong name throws on each Schedule without a
    /// new reflection search.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    sealed class Pending
    {
        public Component Target = null!;
        public string Name = "";
        public Action Call = null!;
        public double Due;
        /// <summary>
        /// Negative marks a one-shot call; otherwise the scaled seconds added to Due after each
        /// run.
        /// </summary>
        public float Interval;
        /// <summary>
        /// Breaks ties between equal due times, so calls run in the order they were scheduled.
        /// </summary>
        public long Seq;
        public bool Cancelled;
    }

    readonly World world;
    readonly List<Pending> pending = new();
    readonly List<Pending> due = new();
    long nextSeq;

    // Calls that ran out or were cancelled wait here for the next Schedule, and each component's methods
    // keep the delegates made for them: a call scheduled again and again (an effect reset after each
    // burst) allocates nothing after the first time. The table does not keep a component alive.
    readonly Stack<Pending> spare = new();
    readonly ConditionalWeakTable<Component, Dictionary<string, Action>> delegates = new();

    internal DelayedCalls(World world) { this.world = world; }

    public int PendingCount(Component c, string name) => pending.Count(p => p.Target == c && p.Name == name && !p.Cancelled);

    internal void Schedule(Component c, string name, float delay, float interval)
    {
        var m = methods.GetOrAdd((c.GetType(), name), static k => Lookup(k.Item1, k.Item2))
            ?? throw new ArgumentException($"{c.GetType().Name} has no parameterless method named \"{name}\"", nameof(name));
        // The name is checked first, so an unknown method throws even for a dead component, while
        // a valid one is silently ignored.
        if (!EngineObject.Alive(c)) return;
        var calls = delegates.GetValue(c, static _ => new Dictionary<string, Action>());
        if (!calls.TryGetValue(name, out var call)) calls[name] = call = (Action)Delegate.CreateDelegate(typeof(Action), c, m);
        var p = spare.Count > 0 ? spare.Pop() : new Pending();
        p.Target = c; p.Name = name; p.Call = call;
        p.Due = world.Time.ScaledTime + Math.Max(0f, delay); p.Interval = interval; p.Seq = nextSeq++; p.Cancelled = false;
        pending.Add(p);
    }

    static MethodInfo? Lookup(Type t, string name)
    {
        // Climbs the hierarchy with DeclaredOnly because reflection on a derived type does not
        // return private methods of its base types.
        for (var ty = t; ty != null; ty = ty.BaseType)
        {
            var m = ty.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    internal void Cancel(Component c, string name)
    {
        foreach (var p in pending) if (p.Target == c && p.Name == name) p.Cancelled = true;
    }

    internal void CancelAll(Component c)
    {
        foreach (var p in pending) if (p.Target == c) p.Cancelled = true;
    }

    internal void CancelAllOf(SceneObject o)
    {
        foreach (var p in pending) if (p.Target.Owner == o) p.Cancelled = true;
    }

    internal void RunDue()
    {
        double now = world.Time.ScaledTime + Epsilon;
        // Each round runs an entry at most once, so a repeat catches up over several: due 1.0,
        // interval 0.5 and time 2.1 run it at 1.0, 1.5 and 2.0. Calls scheduled meanwhile join the
        // next round if already due.
        for (int round = 0; round < 10000; round++)
        {
            due.Clear();
            foreach (var p in pending) if (!p.Cancelled && p.Due <= now) due.Add(p);
            if (due.Count == 0) break;
            due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
            foreach (var p in due)
            {
                if (p.Cancelled) continue;
                if (!EngineObject.Alive(p.Target)) { p.Cancelled = true; continue; }
                // Flagged before the call, so a one-shot that throws is still used up.
                if (p.Interval < 0) p.Cancelled = true;
                try { p.Call(); }
                catch (Exception e) { world.Log.Error($"Exception in {p.Target}.{p.Name}: {e}"); }
                if (!p.Cancelled) p.Due += p.Interval;
            }
        }
        due.Clear();
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (!p.Cancelled) { pending[kept++] = p; continue; }
            // Drops the references so that a pooled entry does not keep its component alive.
            p.Target = null!; p.Call = null!;
            spare.Push(p);
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }
}
