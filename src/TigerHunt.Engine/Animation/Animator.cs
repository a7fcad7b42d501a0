using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Animation;

/// Runs a state machine (`Controller`) on its object: parameters, the current state and its time, the
/// transitions and the state's clip events. Pose drivers read it to move a model's parts.
///
/// Rules:
/// - Parameters and the current state live in the component: they may be set before the object was ever
///   active and survive switching the object off and on (time stands still while it is off).
/// - Each animation phase, on an active object: the first transition that holds is taken (any-state
///   transitions first, then those of the current state, in the order they were added; one per frame);
///   the triggers in its conditions are consumed; then the state's time advances by the scaled frame time
///   × state speed × `Speed`, and the clip events passed on the way are called.
/// - A trigger stays set until a transition consumes it or `ResetTrigger`.
/// - Setting or reading a parameter the controller does not have (or of another type) does nothing and
///   logs one line per controller and name.
/// - Replacing the controller keeps the values of parameters with the same name and type, and enters the
///   new controller's default state at time 0.
public sealed class Animator : Component
{
    AnimatorController? controller;
    AnimatorController.Compiled? compiled;
    double[] values = [];
    int state = -1;
    double time;          // normalized, not wrapped: 2.25 is a quarter into the third play
    bool freshState;      // the next advance also fires events lying exactly at the entry time
    int entries;          // counts state entries, so that an event handler's Play ends the old state's events
    internal Dictionary<ClipEvent, (Component? Target, Action? Call)> boundEvents = new(ReferenceEqualityComparer.Instance);

    /// Scene data: the controller the animator starts with.
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            Rebuild(keepState: false);
        }
    }

    /// Multiplies the speed of every state.
    public float Speed { get; set; } = 1f;
    /// Runs on real time, going on while the time scale is 0 (menus, previews).
    public bool UnscaledTime { get; set; }

    public string? CurrentStateName { get { Sync(); return state >= 0 ? compiled!.States[state].Name : null; } }
    public AnimatorState? CurrentState { get { Sync(); return state >= 0 ? compiled!.States[state] : null; } }
    /// Normalized time of the current state, not wrapped for looping states (1.5 = half into the 2nd play).
    public float NormalizedTime { get { Sync(); return (float)time; } }
    /// Seconds of clip time into the current state (normalized time × length).
    public float StateTime { get { Sync(); return state >= 0 ? (float)(time * compiled!.States[state].Length) : 0f; } }

    public bool IsInState(string name) => CurrentStateName == name;
    public bool HasParameter(string name) { Sync(); return compiled != null && compiled.ParameterIndex.ContainsKey(name); }

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public bool GetBool(string name) => Read(name, AnimatorParameterType.Bool) != 0;
    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Read(name, AnimatorParameterType.Int);
    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => (float)Read(name, AnimatorParameterType.Float);
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0);
    public bool IsTriggerSet(string name) => Read(name, AnimatorParameterType.Trigger) != 0;

    /// Any parameter's value as a number (bools and triggers 0 or 1); 0 for an unknown name, silently.
    public float GetNumber(string name)
    {
        Sync();
        return compiled != null && compiled.ParameterIndex.TryGetValue(name, out int i) ? (float)values[i] : 0f;
    }

    /// Enters the named state at once. With a normalized time, from that time. Without one (NaN): from
    /// the start, unless the state is already the current one, which then goes on undisturbed. An
    /// unknown state logs one line and changes nothing.
    public void Play(string stateName, float normalizedTime = float.NaN)
    {
        Sync();
        if (compiled == null || !compiled.StateIndex.TryGetValue(stateName, out int s))
        {
            WarnOnce("state", stateName, $"has no state \"{stateName}\"");
            return;
        }
        if (float.IsNaN(normalizedTime))
        {
            if (s == state) return;
            Enter(s, 0);
        }
        else Enter(s, Math.Max(0f, normalizedTime));
    }

    /// The same with a layer, for callers written against layered controllers: there is one layer, so
    /// `layer` is ignored.
    public void Play(string stateName, int layer, float normalizedTime) => Play(stateName, normalizedTime);

    /// Back to every parameter's default and the default state at time 0.
    public void ResetToDefaults()
    {
        values = [];
        Rebuild(keepState: false);
    }

    protected override void OnCreated() => World.Animation.Register(this);
    protected override void OnDestroyed() => World.Animation.Unregister(this);

    protected override void OnCopied(Component source)
    {
        // A copy starts from its controller's defaults, not from the template's run-time state.
        boundEvents = new(ReferenceEqualityComparer.Instance);
        compiled = null;
        values = [];
        state = -1;
        time = 0;
        Rebuild(keepState: false);
    }

    // --- running ------------------------------------------------------------------------------

    internal void Tick()
    {
        Sync();
        if (compiled == null || state < 0) return;
        TakeTransition();
        var st = compiled.States[state];
        float dt = UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.FrameDeltaTime;
        double advance = dt * st.Speed * Speed / st.Length;
        if (advance <= 0 && !freshState) return;
        double from = time;
        time += Math.Max(0, advance);
        bool inclusive = freshState;
        freshState = false;
        if (st.Events.Count > 0) FireEvents(st, from, time, inclusive);
    }

    void TakeTransition()
    {
        var c = compiled!;
        if (TryTransitions(c.AnyState, anyState: true)) return;
        TryTransitions(c.FromState[state], anyState: false);
    }

    bool TryTransitions(AnimatorController.CompiledTransition[] list, bool anyState)
    {
        foreach (var t in list)
        {
            if (anyState && t.Target == state && !t.ToSelf) continue;
            if (t.HasExitTime && time < t.ExitTime) continue;
            bool holds = true;
            for (int i = 0; i < t.Conditions.Length && holds; i++)
            {
                int p = t.ConditionParameters[i];
                holds = p >= 0 && t.Conditions[i].Holds(values[p]);
            }
            if (!holds) continue;
            for (int i = 0; i < t.Conditions.Length; i++)
            {
                int p = t.ConditionParameters[i];
                if (compiled!.Parameters[p].Type == AnimatorParameterType.Trigger) values[p] = 0;
            }
            Enter(t.Target, 0);
            return true;
        }
        return false;
    }

    void FireEvents(AnimatorState st, double from, double to, bool inclusive)
    {
        int entry = entries;
        // Each pass of a looping state fires each event once; a huge step is cut to a sane number of passes.
        long first = st.Loop ? (long)Math.Floor(from) : 0;
        long last = st.Loop ? Math.Min((long)Math.Floor(to), first + 64) : 0;
        for (long k = first; k <= last; k++)
            foreach (var e in st.Events)
            {
                if (!Passed(k + e.NormalizedTime, from, to, inclusive)) continue;
                Fire(e);
                // A handler that played another state or switched the object off ends this pass.
                if (entry != entries || !IsActiveAndEnabled) return;
            }
    }

    static bool Passed(double at, double from, double to, bool inclusive) =>
        (inclusive ? at >= from : at > from) && at <= to;

    void Fire(ClipEvent e) => World.Animation.Dispatch(this, e);

    void Enter(int s, double normalizedTime)
    {
        entries++;
        state = s;
        time = normalizedTime;
        freshState = true;
    }

    // --- parameters ------------------------------------------------------------------------------

    void Write(string name, AnimatorParameterType type, double v)
    {
        int i = Lookup(name, type);
        if (i >= 0) values[i] = v;
    }

    double Read(string name, AnimatorParameterType type)
    {
        int i = Lookup(name, type);
        return i >= 0 ? values[i] : 0;
    }

    int Lookup(string name, AnimatorParameterType type)
    {
        Sync();
        if (compiled == null || !compiled.ParameterIndex.TryGetValue(name, out int i))
        {
            WarnOnce("parameter", name, $"has no parameter \"{name}\"");
            return -1;
        }
        if (compiled.Parameters[i].Type != type)
        {
            WarnOnce("parameter", name, $"parameter \"{name}\" is a {compiled.Parameters[i].Type}, not a {type}");
            return -1;
        }
        return i;
    }

    void WarnOnce(string kind, string name, string text) =>
        Owner?.World.Animation.WarnOnce($"{controller?.Name ?? "(none)"}|{kind}|{name}",
            $"Animator on {Owner.Name} ({controller?.Name ?? "no controller"}) {text}; ignored");

    /// Follows changes made to the controller's data after this animator first used it.
    void Sync()
    {
        if (controller != null && !ReferenceEquals(compiled, controller.Compile())) Rebuild(keepState: true);
    }

    void Rebuild(bool keepState)
    {
        var old = compiled;
        var oldValues = values;
        string? oldState = old != null && state >= 0 ? old.States[state].Name : null;
        compiled = controller?.Compile();
        if (compiled == null) { values = []; state = -1; time = 0; return; }
        foreach (var p in compiled.Problems) WarnOnce("problem", p, p);

        values = new double[compiled.Parameters.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var p = compiled.Parameters[i];
            values[i] = p.Default;
            if (old != null && old.ParameterIndex.TryGetValue(p.Name, out int j) && j < oldValues.Length && old.Parameters[j].Type == p.Type)
                values[i] = oldValues[j];
        }
        if (keepState && oldState != null && compiled.StateIndex.TryGetValue(oldState, out int s)) state = s;
        else Enter(compiled.DefaultState, 0);
    }
}
