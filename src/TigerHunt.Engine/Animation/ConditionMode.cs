namespace TigerHunt.Engine.Animation;

/// What a transition condition asks of its parameter.
public enum ConditionMode
{
    /// A bool is true, or a trigger is set (the transition that takes it then consumes the trigger).
    True,
    /// A bool is false.
    False,
    EqualTo,
    NotEqualTo,
    GreaterThan,
    LessThan,
}
