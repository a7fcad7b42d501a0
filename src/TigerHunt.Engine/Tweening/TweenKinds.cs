/*
 * Concrete tweens for transforms, fills, anchored positions and plain floats. The base class calls
 * CaptureStart once, when the delay is over, and then Apply with eased progress, so Apply can rely
 * on the captured start. Each type passes the base an owner whose death ends the tween, or null
 * for none.
 */
using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Tweening;

enum VectorProperty { Position, LocalPosition, LocalScale }

sealed class VectorTween(Transform target, VectorProperty property, Vector3 to, float duration)
    : Tween(duration, target.Owner)
{
    Vector3 from;

    protected override void CaptureStart() => from = property switch
    {
        VectorProperty.Position => target.Position,
        VectorProperty.LocalPosition => target.LocalPosition,
        _ => target.LocalScale,
    };

    protected override void Apply(float t)
    {
        // The exact ends write the stored vectors themselves, since from + (to - from) can miss
        // the target by a rounding error.
        var v = t == 1f ? to : t == 0f ? from : from + (to - from) * t;
        switch (property)
        {
            case VectorProperty.Position: target.Position = v; break;
            case VectorProperty.LocalPosition: target.LocalPosition = v; break;
            default: target.LocalScale = v; break;
        }
    }
}

/// Turns each euler angle by its signed smallest difference to the target, so 350 → 10 goes +20.
sealed class RotationTween(Transform target, bool local, Vector3 toEuler, float duration)
    : Tween(duration, target.Owner)
{
    /// <summary>
    /// Euler degrees; delta holds the signed shortest turn per axis, so from + delta may pass 360:
    /// 350 to 10 is at 360 halfway.
    /// </summary>
    Vector3 from, delta;
    /// <summary>
    /// Kept beside the angles so that t = 0 restores the captured rotation without a round trip
    /// through euler angles.
    /// </summary>
    Quaternion fromRotation;

    protected override void CaptureStart()
    {
        fromRotation = local ? target.LocalRotation : target.Rotation;
        from = MathUtil.ToEuler(fromRotation);
        delta = new Vector3(MathUtil.DeltaAngle(from.X, toEuler.X), MathUtil.DeltaAngle(from.Y, toEuler.Y),
            MathUtil.DeltaAngle(from.Z, toEuler.Z));
    }

    protected override void Apply(float t)
    {
        var q = t == 1f ? MathUtil.FromEuler(toEuler) : t == 0f ? fromRotation : MathUtil.FromEuler(from + delta * t);
        if (local) target.LocalRotation = q; else target.Rotation = q;
    }
}

/// <summary>
/// A target that is not an engine object gives a null owner, so no liveness check stops the tween.
/// </summary>
sealed class FillTween(IFillTarget target, float to, float duration)
    : Tween(duration, target as EngineObject)
{
    float from;
    protected override void CaptureStart() => from = target.FillAmount;
    protected override void Apply(float t) => target.FillAmount = t == 1f ? to : from + (to - from) * t;
}

sealed class AnchorTween(IAnchoredTarget target, Vector2 to, float duration)
    : Tween(duration, target as EngineObject)
{
    Vector2 from;
    protected override void CaptureStart() => from = target.AnchoredPosition;
    protected override void Apply(float t) => target.AnchoredPosition = t == 1f ? to : from + (to - from) * t;
}

/// <summary>
/// With a getter, the start is read when the delay ends and replaces from; without one, from stays
/// the start value.
/// </summary>
sealed class FloatTween(Func<float>? getter, float from, Action<float> setter, float to, float duration, EngineObject? owner)
    : Tween(duration, owner)
{
    float start = from;
    protected override void CaptureStart() { if (getter != null) start = getter(); }
    protected override void Apply(float t) => setter(t == 1f ? to : start + (to - start) * t);
}
