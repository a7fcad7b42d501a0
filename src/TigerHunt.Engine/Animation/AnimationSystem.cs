using System.Collections.Concurrent;
using System.Reflection;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Animation;

/// Runs animation controllers, clip animations and their events, then the pose drivers, in the
/// animation phase of each frame (after delayed calls and tweens). Only components on active objects
/// run; within each kind, in creation order.
public sealed class AnimationSystem : EngineSystem
{
    static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> receivers = new();

    readonly List<Animator> animators = new();
    readonly List<ClipAnimation> clips = new();
    readonly List<PoseDriver> poses = new();
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    bool dirty;

    internal AnimationSystem(World world) : base(world) { }

    internal void Register(Animator a) => animators.Add(a);
    internal void Register(ClipAnimation c) => clips.Add(c);
    internal void Register(PoseDriver p) => poses.Add(p);
    internal void Unregister(Component _) => dirty = true;

    /// Logs `line` the first time `key` is seen in this world.
    internal void WarnOnce(string key, string line)
    {
        if (warned.Add(key)) World.Log.Warning(line);
    }

    protected override void OnAnimate()
    {
        // By index: components made by an event join this pass.
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a.HasStarted && a.IsActiveAndEnabled) Guard(a, static a => a.Tick());
        }
        for (int i = 0; i < clips.Count; i++)
        {
            var c = clips[i];
            if (c.IsActiveAndEnabled) Guard(c, static c => c.Tick());
        }
        for (int i = 0; i < poses.Count; i++)
        {
            var p = poses[i];
            if (p.HasStarted && p.IsActiveAndEnabled) Guard(p, static p => p.Tick());
        }
        if (dirty)
        {
            dirty = false;
            animators.RemoveAll(static c => !EngineObject.Alive(c));
            clips.RemoveAll(static c => !EngineObject.Alive(c));
            poses.RemoveAll(static c => !EngineObject.Alive(c));
        }
    }

    void Guard<T>(T c, Action<T> run) where T : Component
    {
        try { run(c); }
        catch (Exception e) { World.Log.Error($"Exception in {c}: {e}"); }
    }

    /// Calls the event's method on the first component of the animator's object that has it. The bound
    /// call is kept by the animator, so that a clip event costs no allocation after its first call.
    internal void Dispatch(Animator from, ClipEvent e)
    {
        if (!from.boundEvents.TryGetValue(e, out var bound) || !EngineObject.Alive(bound.Target))
        {
            bound = Bind(from, e);
            if (bound.Call == null)
            {
                WarnOnce($"event|{from.Owner.Name}|{e.Method}",
                    $"Clip event \"{e.Method}\" on {from.Owner.Name}: no component there has a public method of that name and signature");
                return;
            }
            from.boundEvents[e] = bound;
        }
        try { bound.Call!(); }
        catch (Exception ex) { World.Log.Error($"Exception in {bound.Target}.{e.Method} (clip event): {ex}"); }
    }

    static (Component? Target, Action? Call) Bind(Animator from, ClipEvent e)
    {
        var argType = e.ArgumentType;
        foreach (var c in from.Owner.Components)
        {
            if (!EngineObject.Alive(c)) continue;
            var m = receivers.GetOrAdd((c.GetType(), e.Method, argType), static k => FindReceiver(k.Item1, k.Item2, k.Item3));
            if (m == null) continue;
            Action call = e.Argument switch
            {
                int i => Curry(m.CreateDelegate<Action<int>>(c), i),
                float f => Curry(m.CreateDelegate<Action<float>>(c), f),
                string s => Curry(m.CreateDelegate<Action<string>>(c), s),
                _ => m.CreateDelegate<Action>(c),
            };
            return (c, call);
        }
        return (null, null);
    }

    static Action Curry<T>(Action<T> call, T value) => () => call(value);

    static MethodInfo? FindReceiver(Type t, string name, Type? arg)
    {
        var types = arg == null ? Type.EmptyTypes : new[] { arg };
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, types, null);
        return m != null && m.ReturnType == typeof(void) ? m : null;
    }
}
