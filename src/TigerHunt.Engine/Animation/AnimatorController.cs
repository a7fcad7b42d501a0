/*
 * Collects parameters, states and transitions by name and turns them on demand into index-based
 * tables that an Animator can walk each frame. The builder methods edit the lists, drop the cached
 * tables and return the controller for chaining. Animator calls Compile before it uses the tables
 * and compares the reference with the one it holds; a different instance makes it rebuild its
 * values and state. Code that changes the lists must therefore clear the cache, or running
 * animators stay on the old tables.
 */
namespace TigerHunt.Engine.Animation;

/// The data of a state machine, shared by every animator that uses it: parameters with defaults, named
/// states, transitions. Scene data builds it fluently:
/// `new AnimatorController("deer").Bool("run").Bool("die").State("Idle").State("Run", 0.6f)
///     .Transition("Idle", "Run", AnimatorCondition.IsTrue("run"))`.
/// The first state added is the default state unless `DefaultState` names another.
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = new();
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorTransition> transitions = new();
    /// <summary>
    /// Null means out of date; the next Compile builds a new instance.
    /// </summary>
    Compiled? compiled;
    string? defaultState;

    public AnimatorController(string name = "controller") { Name = name; }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set { defaultState = value; compiled = null; }
    }

    public AnimatorController Bool(string name, bool value = false) => AddParameter(new(name, AnimatorParameterType.Bool, value ? 1 : 0));
    public AnimatorController Int(string name, int value = 0) => AddParameter(new(name, AnimatorParameterType.Int, value));
    public AnimatorController Float(string name, float value = 0f) => AddParameter(new(name, AnimatorParameterType.Float, value));
    public AnimatorController Trigger(string name) => AddParameter(new(name, AnimatorParameterType.Trigger));

    public AnimatorController AddParameter(AnimatorParameter p)
    {
        // A parameter of the same name is replaced and moves to the end, so indices can shift;
        // animators carry their values over by name and type, not by index.
        parameters.RemoveAll(x => x.Name == p.Name);
        parameters.Add(p);
        compiled = null;
        return this;
    }

    /// Adds (or replaces) a state; `configure` may add its clip events.
    public AnimatorController State(string name, float length = 1f, bool loop = true, float speed = 1f, Action<AnimatorState>? configure = null)
    {
        var s = new AnimatorState(name, length, loop, speed);
        configure?.Invoke(s);
        return AddState(s);
    }

    public AnimatorController AddState(AnimatorState s)
    {
        int i = states.FindIndex(x => x.Name == s.Name);
        // Replacing in place keeps the position, so redefining the first state leaves it the
        // implicit default.
        if (i >= 0) states[i] = s; else states.Add(s);
        compiled = null;
        return this;
    }

    public AnimatorState? FindState(string name) => states.Find(s => s.Name == name);

    /// From `from` (null: any state) to `to` when all conditions hold.
    public AnimatorController Transition(string? from, string to, params AnimatorCondition[] conditions) =>
        AddTransition(new AnimatorTransition(from, to, conditions));

    /// From `from` to `to` once `from` has played up to `exitTime` and all conditions hold.
    public AnimatorController TransitionAfter(string from, string to, float exitTime = 1f, params AnimatorCondition[] conditions) =>
        AddTransition(new AnimatorTransition(from, to, conditions) { HasExitTime = true, ExitTime = exitTime });

    public AnimatorController AddTransition(AnimatorTransition t)
    {
        transitions.Add(t);
        compiled = null;
        return this;
    }

    /// <summary>
    /// Returns the same instance until a change clears the cache, which keeps the reference
    /// comparison in Animator cheap.
    /// </summary>
    internal Compiled Compile() => compiled ??= new Compiled(this);

    internal sealed class CompiledTransition
    {
        public int Target;
        /// <summary>
        /// Runs parallel to Conditions: entry i is the parameter index for condition i, or -1 if
        /// the name is unknown.
        /// </summary>
        public int[] ConditionParameters = [];
        public AnimatorCondition[] Conditions = [];
        public bool HasExitTime, ToSelf;
        public float ExitTime;
    }

    /// Names resolved to indices once; rebuilt after any change to the controller.
    internal sealed class Compiled
    {
        public readonly AnimatorParameter[] Parameters;
        public readonly AnimatorState[] States;
        public readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> StateIndex = new(StringComparer.Ordinal);
        public readonly CompiledTransition[] AnyState;
        /// <summary>
        /// Indexed by source state; the inner order is the order in which transitions are tried.
        /// </summary>
        public readonly CompiledTransition[][] FromState;
        public readonly int DefaultState;
        /// What does not resolve: transitions to unknown states are dropped, conditions on unknown
        /// parameters never hold.
        public readonly List<string> Problems = new();

        public Compiled(AnimatorController c)
        {
            Parameters = c.parameters.ToArray();
            States = c.states.ToArray();
            for (int i = 0; i < Parameters.Length; i++) ParameterIndex[Parameters[i].Name] = i;
            for (int i = 0; i < States.Length; i++) StateIndex[States[i].Name] = i;
            // Falls back to state 0 if the name is unknown, and to -1 if there are no states, in
            // which case Animator does not advance.
            DefaultState = c.DefaultState != null && StateIndex.TryGetValue(c.DefaultState, out var d) ? d : States.Length > 0 ? 0 : -1;
            // Tests the field, not the property, so a controller without an explicit default
            // reports nothing here.
            if (c.defaultState != null && !StateIndex.ContainsKey(c.defaultState)) Problems.Add($"default state \"{c.defaultState}\" does not exist");

            var any = new List<CompiledTransition>();
            var from = new List<CompiledTransition>[States.Length];
            for (int i = 0; i < from.Length; i++) from[i] = new();
            foreach (var t in c.transitions)
            {
                if (!StateIndex.TryGetValue(t.To, out int target)) { Problems.Add($"transition to unknown state \"{t.To}\""); continue; }
                // Stays -1 when From is null, because the lookup is then skipped; that marks an
                // any-state transition below.
                int source = -1;
                if (t.From != null && !StateIndex.TryGetValue(t.From, out source)) { Problems.Add($"transition from unknown state \"{t.From}\""); continue; }
                // Conditions and exit settings are copied, so editing an AnimatorTransition
                // afterwards shows only once the tables are rebuilt.
                var ct = new CompiledTransition
                {
                    Target = target, HasExitTime = t.HasExitTime, ExitTime = t.ExitTime, ToSelf = t.CanTransitionToSelf,
                    Conditions = t.Conditions.ToArray(),
                    ConditionParameters = t.Conditions.Select(cond =>
                    {
                        if (ParameterIndex.TryGetValue(cond.Parameter, out int p)) return p;
                        Problems.Add($"condition on unknown parameter \"{cond.Parameter}\"");
                        // Keeps the two arrays aligned. Animator treats a negative index as a
                        // failed condition, so the transition is never taken and -1 never indexes
                        // its values.
                        return -1;
                    }).ToArray(),
                };
                // Appending keeps the order of addition, which decides between transitions that
                // hold in the same frame.
                if (source < 0) any.Add(ct); else from[source].Add(ct);
            }
            AnyState = any.ToArray();
            FromState = from.Select(l => l.ToArray()).ToArray();
        }
    }
}
