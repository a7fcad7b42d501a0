/*
 * Compares a parameter's stored number with a mode and a threshold. The factories only fill in the
 * record; Animator calls Holds with the current value when it checks a transition, and stops at
 * the first condition that fails.
 */
namespace TigerHunt.Engine.Animation;

/// One test of a parameter; a transition is taken when all its conditions hold.
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, double Threshold = 0)
{
    public static AnimatorCondition IsTrue(string boolParameter) => new(boolParameter, ConditionMode.True);
    public static AnimatorCondition IsFalse(string boolParameter) => new(boolParameter, ConditionMode.False);
    /// <summary>
    /// Same test as IsTrue. What gets a trigger consumed is the parameter's declared type, which
    /// Animator checks when it takes the transition.
    /// </summary>
    public static AnimatorCondition Triggered(string triggerParameter) => new(triggerParameter, ConditionMode.True);
    public static AnimatorCondition EqualTo(string parameter, double value) => new(parameter, ConditionMode.EqualTo, value);
    public static AnimatorCondition NotEqualTo(string parameter, double value) => new(parameter, ConditionMode.NotEqualTo, value);
    public static AnimatorCondition GreaterThan(string parameter, double value) => new(parameter, ConditionMode.GreaterThan, value);
    public static AnimatorCondition LessThan(string parameter, double value) => new(parameter, ConditionMode.LessThan, value);

    /// <summary>
    /// Comparisons are strict: GreaterThan with threshold 3 fails at 3 and holds at 4. An undefined
    /// mode never holds.
    /// </summary>
    internal bool Holds(double value) => Mode switch
    {
        ConditionMode.True => value != 0,
        ConditionMode.False => value == 0,
        ConditionMode.EqualTo => value == Threshold,
        ConditionMode.NotEqualTo => value != Threshold,
        ConditionMode.GreaterThan => value > Threshold,
        ConditionMode.LessThan => value < Threshold,
        _ => false,
    };
}
