using TigerHunt.Engine.Core;
using TigerHunt.Engine.Scenes;

namespace TigerHunt.Engine.Hosting;

/// Carries components through their lives in the order written on Component: registration, activation
/// (created, enabled), the start before the first frame, switching off and on, destruction at the end of
/// the frame, and the unloading of a scene.
internal sealed class WorldLifecycle(World world, WorldQueries queries)
{
    readonly List<Component> pendingStarts = new();
    readonly List<EngineObject> pendingDestroys = new();

    internal void RegisterComponent(Component c)
    {
        queries.AddComponent(c);
        // Objects made while a scene is built wait for the whole scene; the rest come alive at once.
        if (world.Scenes.building == null && c.Owner.ActiveInHierarchy && Alive(c.Owner))
            Activate(new List<Component> { c }, startNow: false);
    }

    internal void OnSceneBuilt(Scene scene)
    {
        var list = queries.ComponentsOf(scene).Where(c => c.Owner.ActiveInHierarchy).ToList();
        Activate(list, startNow: true);
    }

    internal void OnActivationChanged(SceneObject obj, bool active)
    {
        if (world.Scenes.building != null && obj.Scene == world.Scenes.building) return;
        if (!Alive(obj)) return;
        var comps = Rent(componentLists);
        if (active)
        {
            CollectActive(obj, comps);
            comps.Sort(BySeq);
            Activate(comps, startNow: false);
        }
        else
        {
            var objs = Rent(objectLists);
            CollectWasActive(obj, objs);
            foreach (var o in objs)
                foreach (var c in o.components)
                    if (c.IsEnabledState) comps.Add(c);
            comps.Sort(BySeq);
            foreach (var o in objs) world.Routines.StopAllOf(o);
            foreach (var c in comps) Disable(c);
            Return(objectLists, objs);
        }
        Return(componentLists, comps);
    }

    // Lists lent to one switch at a time: a handler that switches other objects on or off comes back in
    // with lists of its own, and once the pools have grown a switch allocates nothing.
    readonly Stack<List<Component>> componentLists = new();
    readonly Stack<List<SceneObject>> objectLists = new();
    static readonly Comparison<Component> BySeq = static (a, b) => a.seq.CompareTo(b.seq);

    static List<T> Rent<T>(Stack<List<T>> pool) => pool.Count > 0 ? pool.Pop() : new List<T>();

    static void Return<T>(Stack<List<T>> pool, List<T> list)
    {
        list.Clear();
        pool.Push(list);
    }

    internal static void CollectActive(SceneObject o, List<Component> list)
    {
        if (!o.activeSelf || o.destroyed) return;
        list.AddRange(o.components);
        foreach (var ch in o.Transform.children) CollectActive(ch.Owner, list);
    }

    static void CollectWasActive(SceneObject o, List<SceneObject> list)
    {
        // The object that was switched off itself has activeSelf false by now; below it, only the
        // switched-on ones were active.
        list.Add(o);
        foreach (var ch in o.Transform.children) if (ch.Owner.activeSelf) CollectWasActive(ch.Owner, list);
    }

    internal void Activate(List<Component> list, bool startNow)
    {
        foreach (var c in list)
        {
            if (c.life != ComponentState.New || c.destroyed || !c.Owner.ActiveInHierarchy || !Alive(c.Owner)) continue;
            c.life = ComponentState.Created;
            world.Guard(c, static c => c.CallCreated());
        }
        foreach (var c in list) TryEnable(c);
        if (startNow) foreach (var c in list) TryStart(c);
    }

    void TryEnable(Component c)
    {
        if (c.life is not (ComponentState.Created or ComponentState.Disabled) || c.destroyed || !c.Enabled
            || !c.Owner.ActiveInHierarchy || !Alive(c.Owner)) return;
        bool first = c.life == ComponentState.Created;
        c.life = first ? ComponentState.Enabled : ComponentState.Started;
        world.Guard(c, static c => c.CallEnabled());
        // Queued once per enable before the start; a second entry (switched off and on again before the
        // start) finds it started and is skipped.
        if (first && c.life == ComponentState.Enabled) pendingStarts.Add(c);
    }

    void TryStart(Component c)
    {
        if (c.life != ComponentState.Enabled || c.destroyed || !Alive(c)) return;
        c.life = ComponentState.Started;
        pendingStarts.Remove(c);
        world.Guard(c, static c => c.CallStarted());
    }

    internal void FlushStarts()
    {
        while (pendingStarts.Count > 0)
        {
            var batch = pendingStarts.ToArray();
            pendingStarts.Clear();
            foreach (var c in batch) TryStart(c);
        }
    }

    void Disable(Component c)
    {
        if (!c.IsEnabledState) return;
        c.life = c.life == ComponentState.Started ? ComponentState.Disabled : ComponentState.Created;
        world.Guard(c, static c => c.CallDisabled());
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Enabled) TryEnable(c);
        else Disable(c);
    }

    internal void DestroyObject(SceneObject o)
    {
        if (o.destroyed) return;
        foreach (var d in o.SelfAndDescendants())
        {
            d.destroyed = true;
            world.Routines.StopAllOf(d);
            world.Calls.CancelAllOf(d);
        }
        pendingDestroys.Add(o);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        world.Routines.StopAll(c);
        world.Calls.CancelAll(c);
        pendingDestroys.Add(c);
    }

    internal void RunDestroys()
    {
        while (pendingDestroys.Count > 0)
        {
            var batch = pendingDestroys.ToArray();
            pendingDestroys.Clear();
            foreach (var item in batch)
            {
                var comps = item is SceneObject so
                    ? so.SelfAndDescendants().SelectMany(d => d.components).OrderBy(c => c.seq).ToList()
                    : new List<Component> { (Component)item };
                foreach (var c in comps) c.destroyed = true;
                RunTeardown(comps);
                if (item is SceneObject obj)
                {
                    if (obj.Transform.parent != null) obj.Transform.parent.children.Remove(obj.Transform);
                    else obj.Scene.roots.Remove(obj);
                    obj.Transform.parent = null;
                    obj.Transform.ParentChanged();
                }
                else if (item is Component comp) comp.Owner.components.Remove(comp);
            }
        }
    }

    /// Disable handlers first, then destroy handlers, each in creation order.
    void RunTeardown(List<Component> comps)
    {
        foreach (var c in comps) Disable(c);
        foreach (var c in comps)
            if (c.IsCreated) { c.life = ComponentState.Ended; world.Guard(c, static c => c.CallDestroyed()); }
    }

    /// Tears the scene down: disable and destroy handlers in creation order, then every object dead. The
    /// kept-across-loads scene is only unloaded when the world ends (`keptAcrossLoads`).
    internal void UnloadScene(Scene scene, bool keptAcrossLoads = false)
    {
        if ((scene == world.Scenes.Persistent && !keptAcrossLoads) || scene.State == Scene.LoadState.Unloaded) return;
        scene.State = Scene.LoadState.Unloading;
        var comps = queries.ComponentsOf(scene).ToList();
        foreach (var c in comps) { world.Routines.StopAll(c); world.Calls.CancelAll(c); }
        RunTeardown(comps);
        foreach (var c in comps) c.destroyed = true;
        foreach (var o in queries.allObjects) if (o.Scene == scene) o.destroyed = true;
        scene.State = Scene.LoadState.Unloaded;
        pendingStarts.RemoveAll(c => c.destroyed);
        queries.Compact();
    }

    /// Keeps a root object and everything below it across scene loads.
    internal void KeepAcrossLoads(SceneObject o)
    {
        if (o.Parent != null) o.SetParent(null);
        if (o.Scene == world.Scenes.Persistent) return;
        o.Scene.roots.Remove(o);
        world.Scenes.Persistent.roots.Add(o);
        MoveToScene(o, world.Scenes.Persistent);
    }

    internal static void MoveToScene(SceneObject o, Scene scene)
    {
        foreach (var d in o.SelfAndDescendants()) d.Scene = scene;
    }

    static bool Alive(EngineObject? o) => EngineObject.Alive(o);
}
