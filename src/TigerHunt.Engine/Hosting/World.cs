using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Navigation;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.Services;
using TigerHunt.Engine.Storage;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.Tweening;
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Hosting;

/// One running game: clock, scenes, store, systems and services, stepped frame by frame either by the
/// desktop window or headless by tests, benchmarks and scenarios.
public sealed class World : IDisposable
{
    readonly List<Component> allComponents = new();
    readonly List<SceneObject> allObjects = new();
    readonly Dictionary<Type, List<Component>> typeIndex = new();
    readonly List<Component> frameList = new(), lateList = new(), physicsList = new();
    readonly List<Component> snapshot = new();
    readonly List<Component> pendingStarts = new();
    readonly List<EngineObject> pendingDestroys = new();
    readonly List<EngineSystem> systems = new();
    readonly DataFolderLock? folderLock;
    long nextSeq;
    int compactCounter;
    bool disposed;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Log = new DebugLog();
        if (Options.EchoLog) Log.Echo = Console.WriteLine;
        Random = new RandomSource(Options.Seed);
        Time = new Clock();
        Routines = new RoutineScheduler(this);
        Calls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        MainThread = new MainThreadQueue();
        DataDir = Options.DataDir;
        if (DataDir != null)
        {
            // One game per data folder: a second one would overwrite the first one's saves and logs.
            var outcome = DataFolderLock.TryTake(DataDir, out folderLock, out var problem);
            if (outcome == DataFolderLock.Outcome.InUse)
            {
                DataFolderInUse = true;
                Log.Warning($"The data folder {DataDir} is in use by another running game ({problem}); this one saves nothing.");
                DataDir = null;
            }
        }
        Store = KeyValueStore.Open(DataDir, Log);
        Services = new ServiceRegistry(this);
        // The systems take their turns in this order within each phase.
        Input = AddSystem(new InputSystem(this));
        Physics = AddSystem(new PhysicsWorld(this));
        Navigation = AddSystem(new NavigationSystem(this));
        Tweens = AddSystem(new TweenSystem(this));
        Animation = AddSystem(new AnimationSystem(this));
        Rendering = AddSystem(new RenderWorld(this));
        Audio = AddSystem(new AudioSystem(this));
        UI = AddSystem(new UISystem(this));
    }

    public WorldOptions Options { get; }
    /// The folder this world writes its store and logs to: the options' one, or null when another game
    /// holds it (or none was given).
    public string? DataDir { get; }
    /// True when another running game holds the data folder; the executable then stops.
    public bool DataFolderInUse { get; }
    public DebugLog Log { get; }
    public RandomSource Random { get; }
    public Clock Time { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls Calls { get; }
    public SceneManager Scenes { get; }
    public MainThreadQueue MainThread { get; }
    public KeyValueStore Store { get; }
    public ServiceRegistry Services { get; }
    /// The scenario steps this world's layers added (the runner's own steps need none).
    public ScenarioStepTable ScenarioSteps { get; } = new();
    public InputSystem Input { get; }
    public PhysicsWorld Physics { get; }
    public NavigationSystem Navigation { get; }
    public TweenSystem Tweens { get; }
    public AnimationSystem Animation { get; }
    public RenderWorld Rendering { get; }
    public AudioSystem Audio { get; }
    public UISystem UI { get; }

    /// Set by the quit service; the host ends its loop when it sees it.
    public bool QuitRequested { get; set; }

    public T AddSystem<T>(T system) where T : EngineSystem { systems.Add(system); return system; }
    public T? GetSystem<T>() where T : EngineSystem => systems.OfType<T>().FirstOrDefault();

    // --- the frame ---------------------------------------------------------------------------

    /// One frame of the headless host's fixed frame time.
    public void Step() => Step(Options.FrameTime);

    /// One frame that took `realDeltaTime` seconds of real time.
    public void Step(float realDeltaTime)
    {
        if (InBackground) return;
        var t = Time;
        t.UnscaledDeltaTime = realDeltaTime;
        t.RealTime += realDeltaTime;
        float scaled = MathF.Min(realDeltaTime, t.MaxDeltaTime) * t.TimeScale;
        t.FrameDeltaTime = scaled;
        t.ScaledTime += scaled;
        t.FrameCount++;

        foreach (var s in systems) Guard(s, static s => s.CallFrameBegin());
        MainThread.Drain(Log);
        FlushStarts();

        t.fixedAccumulator += scaled;
        int steps = 0;
        while (t.fixedAccumulator + 1e-9 >= t.FixedDeltaTime && steps < t.MaxFixedStepsPerFrame)
        {
            t.InFixedStep = true;
            RunPhase(physicsList, static c => c.CallPhysicsStep());
            foreach (var s in systems) GuardFixed(s, t.FixedDeltaTime);
            t.InFixedStep = false;
            t.fixedAccumulator -= t.FixedDeltaTime;
            steps++;
        }
        if (t.fixedAccumulator > t.FixedDeltaTime) t.fixedAccumulator = t.FixedDeltaTime * 0.999;
        FlushStarts();

        RunPhase(frameList, static c => c.CallFrame());
        Routines.RunDue();
        Calls.RunDue();
        foreach (var s in systems) Guard(s, static s => s.CallAnimate());
        RunPhase(lateList, static c => c.CallLateFrame());
        foreach (var s in systems) Guard(s, static s => s.CallDraw());
        Routines.RunEndOfFrame();
        RunDestroys();
        Store.FlushIfDue(t.RealTime);
        Scenes.ApplyPendingLoad();
        foreach (var s in systems) Guard(s, static s => s.CallFrameEnd());
        if (++compactCounter >= 600) { compactCounter = 0; Compact(); }
    }

    public void RunFor(float seconds)
    {
        int frames = (int)Math.Round(seconds / Options.FrameTime);
        for (int i = 0; i < frames; i++) Step();
    }

    /// Steps until the condition holds; false if it did not within maxSeconds of frames.
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / Options.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    void RunPhase(List<Component> list, Action<Component> handler)
    {
        snapshot.Clear();
        snapshot.AddRange(list);
        foreach (var c in snapshot)
            if (c.started && c.IsActiveAndEnabled) Guard(c, handler);
    }

    void Guard(Component c, Action<Component> handler)
    {
        try { handler(c); }
        catch (Exception e) { Log.Error($"Exception in {c}: {e}"); }
    }

    void GuardFixed(EngineSystem s, float dt)
    {
        try { s.CallFixedStep(dt); }
        catch (Exception e) { Log.Error($"Exception in {s.GetType().Name}: {e}"); }
    }

    void Guard(EngineSystem s, Action<EngineSystem> handler)
    {
        try { handler(s); }
        catch (Exception e) { Log.Error($"Exception in {s.GetType().Name}: {e}"); }
    }

    /// The application is in the background (the window minimised, the phone's home screen): no frame
    /// runs, so the game's clock, its routines and delayed calls stand still until it comes back.
    public bool InBackground { get; private set; }

    /// The host reports the application going to the background or coming back. On a change every
    /// component hears it (NotifyAppPaused), and while in the background Step does nothing.
    public void SetInBackground(bool background)
    {
        if (background == InBackground) return;
        InBackground = background;
        NotifyAppPaused(background);
    }

    /// The application went to the background (true) or came back from it (false): every alive, created
    /// component hears it, those kept across loads included. Hosts call it between frames, on change only.
    public void NotifyAppPaused(bool paused)
    {
        foreach (var c in allComponents.ToArray())
            if (c.created && Alive(c)) Guard(c, c => c.CallAppPaused(paused));
    }

    // --- registration and lifecycle ----------------------------------------------------------

    internal void RegisterObject(SceneObject o)
    {
        o.seq = nextSeq++;
        allObjects.Add(o);
    }

    internal void RegisterComponent(Component c)
    {
        Index(c);
        // Objects made while a scene is built wait for the whole scene; the rest come alive at once.
        if (Scenes.building == null && c.Owner.ActiveInHierarchy && Alive(c.Owner))
            Activate(new List<Component> { c }, startNow: false);
    }

    internal void OnSceneBuilt(Scene scene)
    {
        var list = ComponentsOf(scene).Where(c => c.Owner.ActiveInHierarchy).ToList();
        Activate(list, startNow: true);
    }

    internal void OnActivationChanged(SceneObject obj, bool active)
    {
        if (Scenes.building != null && obj.Scene == Scenes.building) return;
        if (!Alive(obj)) return;
        if (active)
        {
            var list = new List<Component>();
            CollectActive(obj, list);
            list.Sort(static (a, b) => a.seq.CompareTo(b.seq));
            Activate(list, startNow: false);
        }
        else
        {
            var objs = new List<SceneObject>();
            CollectWasActive(obj, objs);
            var comps = objs.SelectMany(o => o.components).Where(c => c.enabledState).OrderBy(c => c.seq).ToList();
            foreach (var o in objs) Routines.StopAllOf(o);
            foreach (var c in comps)
            {
                if (!c.enabledState) continue;
                c.enabledState = false;
                Guard(c, static c => c.CallDisabled());
            }
        }
    }

    static void CollectActive(SceneObject o, List<Component> list)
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

    void Activate(List<Component> list, bool startNow)
    {
        foreach (var c in list)
        {
            if (c.created || c.destroyed || !c.Owner.ActiveInHierarchy || !Alive(c.Owner)) continue;
            c.created = true;
            Guard(c, static c => c.CallCreated());
        }
        foreach (var c in list) TryEnable(c);
        if (startNow) foreach (var c in list) TryStart(c);
    }

    void TryEnable(Component c)
    {
        if (!c.created || c.destroyed || c.enabledState || !c.Enabled || !c.Owner.ActiveInHierarchy || !Alive(c.Owner)) return;
        c.enabledState = true;
        Guard(c, static c => c.CallEnabled());
        if (!c.started && !c.startQueued) { c.startQueued = true; pendingStarts.Add(c); }
    }

    void TryStart(Component c)
    {
        if (c.started || !c.enabledState || c.destroyed || !Alive(c)) return;
        c.started = true;
        pendingStarts.Remove(c);
        Guard(c, static c => c.CallStarted());
    }

    void FlushStarts()
    {
        while (pendingStarts.Count > 0)
        {
            var batch = pendingStarts.ToArray();
            pendingStarts.Clear();
            foreach (var c in batch) { c.startQueued = false; TryStart(c); }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Enabled) TryEnable(c);
        else if (c.enabledState)
        {
            c.enabledState = false;
            Guard(c, static c => c.CallDisabled());
        }
    }

    internal void DestroyObject(SceneObject o)
    {
        if (o.destroyed) return;
        foreach (var d in o.SelfAndDescendants())
        {
            d.destroyed = true;
            Routines.StopAllOf(d);
            Calls.CancelAllOf(d);
        }
        pendingDestroys.Add(o);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        Routines.StopAll(c);
        Calls.CancelAll(c);
        pendingDestroys.Add(c);
    }

    void RunDestroys()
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
                }
                else if (item is Component comp) comp.Owner.components.Remove(comp);
            }
        }
    }

    void RunTeardown(List<Component> comps)
    {
        foreach (var c in comps)
            if (c.enabledState) { c.enabledState = false; Guard(c, static c => c.CallDisabled()); }
        foreach (var c in comps)
            if (c.created) { c.created = false; Guard(c, static c => c.CallDestroyed()); }
    }

    /// Tears the scene down: disable and destroy handlers in creation order, then every object dead. The
    /// kept-across-loads scene is only unloaded when the world ends (`keptAcrossLoads`).
    internal void UnloadScene(Scene scene, bool keptAcrossLoads = false)
    {
        if ((scene == Scenes.Persistent && !keptAcrossLoads) || scene.State == Scene.LoadState.Unloaded) return;
        scene.State = Scene.LoadState.Unloading;
        var comps = ComponentsOf(scene).ToList();
        foreach (var c in comps) { Routines.StopAll(c); Calls.CancelAll(c); }
        RunTeardown(comps);
        foreach (var c in comps) c.destroyed = true;
        foreach (var o in allObjects) if (o.Scene == scene) o.destroyed = true;
        scene.State = Scene.LoadState.Unloaded;
        pendingStarts.RemoveAll(c => c.destroyed);
        Compact();
    }

    IEnumerable<Component> ComponentsOf(Scene scene) => allComponents.Where(c => c.Owner.Scene == scene && !c.destroyed);

    /// Drops dead entries from the registries.
    void Compact()
    {
        allComponents.RemoveAll(c => !Alive(c));
        allObjects.RemoveAll(o => !Alive(o));
        frameList.RemoveAll(c => !Alive(c));
        lateList.RemoveAll(c => !Alive(c));
        physicsList.RemoveAll(c => !Alive(c));
        foreach (var list in typeIndex.Values) list.RemoveAll(c => !Alive(c));
    }

    /// Keeps a root object and everything below it across scene loads.
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.Parent != null) o.SetParent(null);
        if (o.Scene == Scenes.Persistent) return;
        o.Scene.roots.Remove(o);
        Scenes.Persistent.roots.Add(o);
        MoveToScene(o, Scenes.Persistent);
    }

    internal void MoveToScene(SceneObject o, Scene scene)
    {
        foreach (var d in o.SelfAndDescendants()) d.Scene = scene;
    }

    // --- finding -----------------------------------------------------------------------------

    List<Component> IndexFor(Type t)
    {
        if (!typeIndex.TryGetValue(t, out var list))
        {
            list = allComponents.Where(t.IsInstanceOfType).ToList();
            typeIndex[t] = list;
        }
        return list;
    }

    /// The first alive component of type T in creation order (on an active object unless asked).
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in IndexFor(typeof(T)))
            if (Alive(c) && (includeInactive || c.Owner.ActiveInHierarchy)) return (T)(object)c;
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class => FindAll(new List<T>(), includeInactive);

    /// Fills `into` (cleared first) without allocating, for per-frame searches.
    public List<T> FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var c in IndexFor(typeof(T)))
            if (Alive(c) && (includeInactive || c.Owner.ActiveInHierarchy)) into.Add((T)(object)c);
        return into;
    }

    /// Components of the named class (scenarios), in creation order.
    public List<Component> FindAllOfTypeName(string typeName, bool includeInactive = false) =>
        allComponents.Where(c => c.GetType().Name == typeName && Alive(c) && (includeInactive || c.Owner.ActiveInHierarchy)).ToList();

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in allObjects) if (o.Tag == tag && Alive(o) && o.ActiveInHierarchy) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) =>
        allObjects.Where(o => o.Tag == tag && Alive(o) && o.ActiveInHierarchy).ToList();

    public SceneObject? FindByName(string name) =>
        allObjects.FirstOrDefault(o => o.Name == name && Alive(o) && o.ActiveInHierarchy);

    /// A path from a root of the active scene or of the kept-across-loads scene.
    public SceneObject? FindPath(string path) => Scenes.Active.Find(path) ?? Scenes.Persistent.Find(path);

    static bool Alive(EngineObject? o) => EngineObject.Alive(o);

    // --- copies --------------------------------------------------------------------------------

    /// A copy of the object and everything below it, with references inside the copy pointing into it.
    public SceneObject Clone(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, parent, map);
        foreach (var (from, to) in map.ToArray())
            if (from is Component src && to is Component dst) RemapFields(dst, map, src);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        var comps = new List<Component>();
        CollectActive(copy, comps);
        comps.Sort(static (a, b) => a.seq.CompareTo(b.seq));
        if (Scenes.building == null) Activate(comps, startNow: false);
        return copy;
    }

    SceneObject CloneTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var o = new SceneObject(this, src.Name, parent, src.activeSelf) { Tag = src.Tag };
        o.Transform.LocalPosition = src.Transform.LocalPosition;
        o.Transform.LocalRotation = src.Transform.LocalRotation;
        o.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = o;
        map[src.Transform] = o.Transform;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var copy = c.ShallowCopy();
            copy.Owner = o;
            copy.destroyed = false;
            copy.created = copy.started = copy.enabledState = copy.startQueued = false;
            o.components.Add(copy);
            map[c] = copy;
        }
        foreach (var ch in src.Transform.children) CloneTree(ch.Owner, o, map);
        // Registered after the whole tree exists so that creation order follows the hierarchy.
        foreach (var c in o.components) Index(c);
        return o;
    }

    /// Gives a component its place in creation order and in the per-phase lists.
    void Index(Component c)
    {
        c.seq = nextSeq++;
        allComponents.Add(c);
        foreach (var (type, list) in typeIndex) if (type.IsInstanceOfType(c)) list.Add(c);
        var flags = HandlerFlags.Of(c.GetType());
        if (flags.Frame) frameList.Add(c);
        if (flags.Late) lateList.Add(c);
        if (flags.Physics) physicsList.Add(c);
    }

    static void RemapFields(Component dst, Dictionary<object, object> map, Component src)
    {
        for (var t = dst.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType) continue;
                var v = f.GetValue(dst);
                if (v != null && map.TryGetValue(v, out var mapped)) f.SetValue(dst, mapped);
            }
        }
        dst.CallCopied(src);
    }

    // --- shutting down -------------------------------------------------------------------------

    /// Ends the world: the active scene is unloaded and the objects kept across loads die with it, their
    /// disable and destroy handlers run while the store and the services still work; then what is unsaved
    /// is written and the services stop. Nothing of it stays alive, so a static that still holds one of
    /// its components heals itself in the next world through `if (!Alive(instance)) instance = this`.
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        RunDestroys();
        UnloadScene(Scenes.Active);
        UnloadScene(Scenes.Persistent, keptAcrossLoads: true);
        Store.FlushAtExit();
        Services.Dispose();
        Physics.Dispose();
        folderLock?.Dispose();
    }

    sealed record HandlerFlags(bool Frame, bool Late, bool Physics)
    {
        static readonly ConcurrentDictionary<Type, HandlerFlags> cache = new();
        public static HandlerFlags Of(Type t) => cache.GetOrAdd(t, static t => new HandlerFlags(
            Overrides(t, "OnFrame"), Overrides(t, "OnLateFrame"), Overrides(t, "OnPhysicsStep")));

        static bool Overrides(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null)?.DeclaringType != typeof(Component);
    }
}
