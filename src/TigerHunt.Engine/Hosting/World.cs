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
    readonly WorldQueries queries;
    readonly WorldLifecycle lifecycle;
    readonly WorldCloning cloning;
    readonly List<Component> snapshot = new();
    readonly List<EngineSystem> systems = new();
    readonly DataFolderLock? folderLock;
    int compactCounter;
    bool disposed;

    public World(WorldOptions? options = null)
    {
        queries = new WorldQueries(this);
        lifecycle = new WorldLifecycle(this, queries);
        cloning = new WorldCloning(this, queries, lifecycle);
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

    /// One frame that took `realDeltaTime` seconds of real time, in these phases:
    /// 1. the systems' frame begin (input is sampled), work handed to the main thread, pending starts;
    /// 2. as many fixed steps as the scaled time calls for (at most MaxFixedStepsPerFrame): each runs the
    ///    components' OnPhysicsStep, then the systems' fixed step (physics, triggers and contacts);
    /// 3. the starts of components enabled during the fixed steps;
    /// 4. OnFrame, then routines and delayed calls that are due;
    /// 5. the systems' animate phase (tweens, animation, particles), then OnLateFrame;
    /// 6. the systems' draw phase, then routines waiting for the end of the frame;
    /// 7. destroy handlers of what was destroyed this frame, the store's due write, a requested scene
    ///    load, and the systems' frame end.
    /// Handlers run in creation order within each phase; an exception is logged and the frame goes on.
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
        lifecycle.FlushStarts();

        t.fixedAccumulator += scaled;
        int steps = 0;
        while (t.fixedAccumulator + 1e-9 >= t.FixedDeltaTime && steps < t.MaxFixedStepsPerFrame)
        {
            t.InFixedStep = true;
            RunPhase(queries.physicsList, static c => c.CallPhysicsStep());
            foreach (var s in systems) GuardFixed(s, t.FixedDeltaTime);
            t.InFixedStep = false;
            t.fixedAccumulator -= t.FixedDeltaTime;
            steps++;
        }
        if (t.fixedAccumulator > t.FixedDeltaTime) t.fixedAccumulator = t.FixedDeltaTime * 0.999;
        lifecycle.FlushStarts();

        RunPhase(queries.frameList, static c => c.CallFrame());
        Routines.RunDue();
        Calls.RunDue();
        foreach (var s in systems) Guard(s, static s => s.CallAnimate());
        RunPhase(queries.lateList, static c => c.CallLateFrame());
        foreach (var s in systems) Guard(s, static s => s.CallDraw());
        Routines.RunEndOfFrame();
        lifecycle.RunDestroys();
        Store.FlushIfDue(t.RealTime);
        Scenes.ApplyPendingLoad();
        foreach (var s in systems) Guard(s, static s => s.CallFrameEnd());
        if (++compactCounter >= 600) { compactCounter = 0; queries.Compact(); }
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
            if (c.HasStarted && c.IsActiveAndEnabled) Guard(c, handler);
    }

    internal void Guard(Component c, Action<Component> handler)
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
        foreach (var c in queries.allComponents.ToArray())
            if (c.IsCreated && Alive(c)) Guard(c, c => c.CallAppPaused(paused));
    }

    // --- registration and lifecycle (WorldLifecycle) ----------------------------------------------

    internal void RegisterObject(SceneObject o) => queries.AddObject(o);
    internal void RegisterComponent(Component c) => lifecycle.RegisterComponent(c);
    internal void OnSceneBuilt(Scene scene) => lifecycle.OnSceneBuilt(scene);
    internal void OnActivationChanged(SceneObject obj, bool active) => lifecycle.OnActivationChanged(obj, active);
    internal void OnComponentEnabledChanged(Component c) => lifecycle.OnComponentEnabledChanged(c);
    internal void DestroyObject(SceneObject o) => lifecycle.DestroyObject(o);
    internal void DestroyComponent(Component c) => lifecycle.DestroyComponent(c);
    internal void UnloadScene(Scene scene, bool keptAcrossLoads = false) => lifecycle.UnloadScene(scene, keptAcrossLoads);
    internal void MoveToScene(SceneObject o, Scene scene) => WorldLifecycle.MoveToScene(o, scene);

    /// Keeps a root object and everything below it across scene loads.
    public void KeepAcrossLoads(SceneObject o) => lifecycle.KeepAcrossLoads(o);

    // --- finding (WorldQueries) --------------------------------------------------------------------

    /// The first alive component of type T in creation order (on an active object unless asked).
    public T? FindFirst<T>(bool includeInactive = false) where T : class => queries.FindFirst<T>(includeInactive);

    public List<T> FindAll<T>(bool includeInactive = false) where T : class => FindAll(new List<T>(), includeInactive);

    /// Fills `into` (cleared first) without allocating, for per-frame searches.
    public List<T> FindAll<T>(List<T> into, bool includeInactive = false) where T : class => queries.FindAll(into, includeInactive);

    /// Components of the named class (scenarios), in creation order.
    public List<Component> FindAllOfTypeName(string typeName, bool includeInactive = false) =>
        queries.FindAllOfTypeName(typeName, includeInactive);

    public SceneObject? FindWithTag(string tag) => queries.FindWithTag(tag);
    public List<SceneObject> FindAllWithTag(string tag) => queries.FindAllWithTag(tag);
    public SceneObject? FindByName(string name) => queries.FindByName(name);

    /// A path from a root of the active scene or of the kept-across-loads scene.
    public SceneObject? FindPath(string path) => queries.FindPath(path);

    static bool Alive(EngineObject? o) => EngineObject.Alive(o);

    // --- copies (WorldCloning) ---------------------------------------------------------------------

    /// A copy of the object and everything below it, with references inside the copy pointing into it.
    public SceneObject Clone(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        cloning.Clone(template, position, rotation, parent);

    // --- shutting down -------------------------------------------------------------------------

    /// Ends the world: the active scene is unloaded and the objects kept across loads die with it, their
    /// disable and destroy handlers run while the store and the services still work; then what is unsaved
    /// is written and the services stop. Nothing of it stays alive, so a static that still holds one of
    /// its components heals itself in the next world through `if (!Alive(instance)) instance = this`.
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        lifecycle.RunDestroys();
        lifecycle.UnloadScene(Scenes.Active);
        lifecycle.UnloadScene(Scenes.Persistent, keptAcrossLoads: true);
        Store.FlushAtExit();
        Services.Dispose();
        Physics.Dispose();
        folderLock?.Dispose();
    }
}
