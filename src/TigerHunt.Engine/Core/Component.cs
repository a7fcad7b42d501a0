using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Timing;

namespace TigerHunt.Engine.Core;

/// Behaviour attached to a scene object. The world calls the handlers; all of them are optional. Their
/// order in a component's life:
/// 1. OnCreated, once, when its object is first active in a loaded scene. The components of a scene
///    being loaded all get OnCreated, then all OnEnabled, then all OnStarted, each in creation order.
/// 2. OnEnabled, each time it becomes enabled on an active object.
/// 3. OnStarted, once, before its first frame handler: at once for a scene being loaded, else at the
///    start of the next frame (or after the frame's fixed steps).
/// 4. Every frame while it is enabled on an active object: OnPhysicsStep in each fixed step, OnFrame,
///    OnLateFrame, in the frame's phases written on World.Step.
/// 5. OnDisabled, each time it is switched off, its object or a parent is, or before its destruction.
/// 6. OnDestroyed, once, at the end of the frame it was destroyed in, or when its scene unloads or the
///    world ends. A destroyed component is not Alive from the moment Destroy is called.
/// Where it is in that life is one state (`ComponentState`); beside it stands its own `Enabled` switch.
public abstract class Component : EngineObject
{
    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public World World => Owner.World;

    internal long seq;
    internal ComponentState life;
    bool enabled = true;

    /// OnCreated ran and OnDestroyed has not.
    internal bool IsCreated => life is ComponentState.Created or ComponentState.Enabled or ComponentState.Started or ComponentState.Disabled;
    /// OnEnabled ran and OnDisabled has not since.
    internal bool IsEnabledState => life is ComponentState.Enabled or ComponentState.Started;
    /// OnStarted ran and OnDestroyed has not.
    internal bool HasStarted => life is ComponentState.Started or ComponentState.Disabled;

    /// Switching a component off stops its per-frame handlers; its routines and delayed calls go on.
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (destroyed || !IsCreated) return;
            World.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && IsCreated && Owner.ActiveInHierarchy;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStarted() { }
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnTriggerEntered(Physics.Collider other) { }
    protected virtual void OnTriggerExited(Physics.Collider other) { }
    protected virtual void OnContact(Physics.Contact contact) { }
    protected virtual void OnAppPaused(bool paused) { }


    // The world and the engine's systems call the handlers through these.
    internal void CallCreated() => OnCreated();
    internal void CallEnabled() => OnEnabled();
    internal void CallStarted() => OnStarted();
    internal void CallFrame() => OnFrame();
    internal void CallLateFrame() => OnLateFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallDisabled() => OnDisabled();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallTriggerEntered(Physics.Collider other) => OnTriggerEntered(other);
    internal void CallTriggerExited(Physics.Collider other) => OnTriggerExited(other);
    internal void CallContact(Physics.Contact contact) => OnContact(contact);
    internal void CallAppPaused(bool paused) => OnAppPaused(paused);
    internal void CallCopied(Component source) => OnCopied(source);

    // --- time, routines and delayed calls -----------------------------------------------------

    protected Clock Time => World.Time;

    /// Runs the routine up to its first wait now. Returns null (and does nothing) on an inactive object.
    public Routine? StartRoutine(IEnumerator<Wait?> body) => World.Routines.Start(this, body);
    public void StopRoutine(Routine? r) { if (r != null) World.Routines.Stop(r); }
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// Calls the parameterless method of this component named `method` after `delay` scaled seconds.
    public void CallLater(string method, float delay) => World.Calls.Schedule(this, method, delay, -1f);
    public void CallRepeating(string method, float firstDelay, float interval) =>
        World.Calls.Schedule(this, method, firstDelay, MathF.Max(interval, 1e-4f));
    public void CancelCalls(string method) => World.Calls.Cancel(this, method);
    public void CancelAllCalls() => World.Calls.CancelAll(this);

    // --- finding -------------------------------------------------------------------------------

    public T? Get<T>() where T : class => Owner.Get<T>();
    public T? FindFirst<T>(bool includeInactive = false) where T : class => World.FindFirst<T>(includeInactive);
    public List<T> FindAll<T>(bool includeInactive = false) where T : class => World.FindAll<T>(includeInactive);
    public SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);
    public List<SceneObject> FindAllWithTag(string tag) => World.FindAllWithTag(tag);

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// Called on a copy made by World.Clone, after its references were pointed into the copy; engine
    /// components reset run-time state here.
    protected virtual void OnCopied(Component source) { }

    public override string ToString() => $"{Owner?.Name} ({GetType().Name})";
}

/// Where a component is in its life (see Component): New, then Created (OnCreated ran), Enabled (OnEnabled
/// ran, OnStarted not yet), Started; Disabled after a start when switched off (back to Started when switched
/// on; switched off before its start it goes back to Created); Ended once OnDestroyed ran.
internal enum ComponentState : byte { New, Created, Enabled, Started, Disabled, Ended }
