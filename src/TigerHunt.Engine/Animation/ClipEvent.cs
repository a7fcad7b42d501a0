namespace TigerHunt.Engine.Animation;

/// A call made when a state's time passes `NormalizedTime` (0..1 of one play; on every pass of a
/// looping state): the public method `Method` of the first component of the animator's object that has
/// one with a matching signature, without an argument or with the one int, float or string argument.
public sealed class ClipEvent
{
    public ClipEvent(float normalizedTime, string method, object? argument = null)
    {
        if (argument is not (null or int or float or string))
            throw new ArgumentException("A clip event's argument is an int, a float, a string or nothing", nameof(argument));
        NormalizedTime = Math.Clamp(normalizedTime, 0f, 1f);
        Method = method;
        Argument = argument;
    }

    public float NormalizedTime { get; }
    public string Method { get; }
    public object? Argument { get; }
    internal Type? ArgumentType => Argument?.GetType();
}
