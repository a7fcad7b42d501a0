/*
 * Turns linear progress into eased progress with one stateless function, which tweens call for
 * each step before their end. Results may leave [0, 1] only for the back curves.
 */
namespace TigerHunt.Engine.Tweening;

/// The easing functions behind `Ease`, on a progress t in [0, 1].
public static class EaseCurves
{
    const float BackC1 = 1.70158f;
    /// <summary>
    /// One more than BackC1, so that InBack ends on BackC3 - BackC1 = 1.
    /// </summary>
    const float BackC3 = BackC1 + 1f;

    /// The number of blinks of `Ease.Flash` unless a tween says otherwise.
    public const int DefaultFlashes = 4;

    public static float Evaluate(Ease ease, float t, int flashes = DefaultFlashes)
    {
        // The ends return before the switch, which keeps them exact and makes Flash give 0 at t =
        // 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.Default:
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutBack: { float u = t - 1f; return 1f + BackC3 * u * u * u + BackC1 * u * u; }
            case Ease.InBack: return BackC3 * t * t * t - BackC1 * t * t;
            case Ease.Flash:
            {
                int slices = 2 * Math.Max(1, flashes);
                // With 4 flashes there are 8 slices: t = 0.2 falls in slice 1 and gives 0, t = 0.3
                // in slice 2 and gives 1. The Min guards against t * slices rounding up to slices.
                int slice = Math.Min(slices - 1, (int)(t * slices));
                return slice % 2 == 0 ? 1f : 0f;
            }
            default: return t;
        }
    }
}
