using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Tweening;

/// One running change of a value over time, made by the world's `TweenSystem`. The fluent setters are
/// meant to be called right after creation, in the same frame: the tween takes its start value at its
/// first turn after the delay, so `SetDelay` then captures the value the target has when the delay ends.
///
/// Rules: scaled time unless `SetUnscaled`; the frame that creates a tween does not advance it; a time
/// scale of 0 stands it still; it keeps running while its target's object is switched off; once its
/// target is no longer alive it stops without calling its completion.
public abstract class Tween
{
    readonly EngineObject? owner;
    Action? onComplete;
    double elapsed;
    bool started;
    internal long createdFrame;

    protected Tween(float duration, EngineObject? owner)
    {
        Duration = MathF.Max(0f, duration);
        this.owner = owner;
    }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Default;
    public int Flashes { get; private set; } = EaseCurves.DefaultFlashes;
    /// Number of plays; -1 plays for ever.
    public int Loops { get; private set; } = 1;
    public LoopKind LoopKind { get; private set; } = LoopKind.Restart;
    public bool Unscaled { get; private set; }

    /// Killed by code or stopped because its target died.
    public bool IsKilled { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsActive => !IsKilled && !IsComplete;
    /// Seconds since creation on the tween's own clock, delay included.
    public double Elapsed => elapsed;

    /// Waits this many seconds before starting; the start value is taken when the wait ends.
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }

    /// `flashes` only matters for `Ease.Flash`.
    public Tween SetEase(Ease ease, int flashes = EaseCurves.DefaultFlashes)
    {
        Ease = ease;
        Flashes = Math.Max(1, flashes);
        return this;
    }

    /// `count` plays in all (1 = once, -1 = for ever); with Yoyo every second play runs backwards, so
    /// an even count ends on the start value.
    public Tween SetLoops(int count, LoopKind kind = LoopKind.Restart)
    {
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopKind = kind;
        return this;
    }

    /// Called once, when the last loop ends (never when killed or when the target died).
    public Tween OnComplete(Action callback) { onComplete += callback; return this; }

    /// Runs on real time: goes on when the time scale is 0.
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }

    /// Stops where it is, without the completion callback.
    public void Kill() => IsKilled = true;

    /// The object whose liveness ends the tween, if any.
    public EngineObject? Owner => owner;

    /// Reads the target's current value(s) as the start.
    protected abstract void CaptureStart();
    /// Writes start + (end - start) × t; t may leave [0, 1] for the back curves.
    protected abstract void Apply(float t);

    /// Advances by dt seconds; false when the tween is over (completed, killed or its target died).
    internal bool Advance(double dt, Action<Exception> onError)
    {
        if (IsKilled || IsComplete) return false;
        if (owner != null && !EngineObject.Alive(owner)) { IsKilled = true; return false; }
        elapsed += dt;
        double t = elapsed - Delay;
        if (t < 0) return true;
        if (!started) { started = true; CaptureStart(); }

        if (Duration <= 0f || (Loops > 0 && t >= (double)Duration * Loops - 1e-9))
        {
            bool backwards = LoopKind == LoopKind.Yoyo && Loops > 0 && Loops % 2 == 0;
            Apply(backwards ? 0f : 1f);
            IsComplete = true;
            if (onComplete != null)
            {
                try { onComplete(); }
                catch (Exception e) { onError(e); }
            }
            return false;
        }

        double loops = t / Duration;
        long done = (long)Math.Floor(loops);
        float frac = (float)(loops - done);
        bool forward = LoopKind == LoopKind.Restart || done % 2 == 0;
        // A backward yoyo play is the forward play run backwards in time.
        float p = forward ? frac : 1f - frac;
        Apply(EaseCurves.Evaluate(Ease, p, Flashes));
        return true;
    }
}
