namespace TigerHunt.Engine.Animation;

/// A move from one state (or from any state, when `From` is null) to `To`, taken when all conditions
/// hold and, with an exit time, once the state's normalized time has reached `ExitTime`.
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Conditions = conditions.ToList();
    }

    /// Null: from any state.
    public string? From { get; }
    public string To { get; }
    public List<AnimatorCondition> Conditions { get; }
    public bool HasExitTime { get; set; }
    /// In normalized time of the state (1 = the end of its first play).
    public float ExitTime { get; set; } = 1f;
    /// Only for any-state transitions: whether one may restart the state it would leave. Off by default,
    /// so that a bool held true does not restart its state every frame.
    public bool CanTransitionToSelf { get; set; }
}
