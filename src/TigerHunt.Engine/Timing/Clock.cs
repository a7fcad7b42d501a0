namespace TigerHunt.Engine.Timing;

/// Scaled, real and fixed-step time of one world.
public sealed class Clock
{
    float timeScale = 1f;

    /// Length of one physics step in scaled seconds.
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// Longest scaled frame time; real time is never capped.
    public float MaxDeltaTime { get; set; } = 1f / 3f;
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    public float TimeScale { get => timeScale; set => timeScale = value < 0 ? 0 : value; }

    /// The current frame's scaled duration, or the fixed step length inside a physics step.
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double ScaledTime { get; internal set; }
    public double RealTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    internal double fixedAccumulator;
}
