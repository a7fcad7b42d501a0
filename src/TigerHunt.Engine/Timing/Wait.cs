namespace TigerHunt.Engine.Timing;

/// What a timed routine waits for before it goes on. Yielding null waits for the next frame.
public sealed class Wait
{
    public enum Kind { NextFrame, ScaledSeconds, RealSeconds, EndOfFrame }

    Wait(Kind kind, float seconds) { WaitKind = kind; Duration = seconds; }

    public Kind WaitKind { get; }
    public float Duration { get; }

    static readonly Wait nextFrame = new(Kind.NextFrame, 0);
    static readonly Wait endOfFrame = new(Kind.EndOfFrame, 0);

    /// Seconds of scaled time: stands still while the time scale is 0.
    public static Wait Seconds(float s) => new(Kind.ScaledSeconds, s);
    /// Seconds of real time: goes on whatever the time scale.
    public static Wait RealSeconds(float s) => new(Kind.RealSeconds, s);
    public static Wait NextFrame => nextFrame;
    public static Wait EndOfFrame => endOfFrame;
}
