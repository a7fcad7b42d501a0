namespace TigerHunt.Engine.Tweening;

/// Easing curves. Every curve maps 0 to 0 and 1 to 1; the back curves overshoot in between.
public enum Ease
{
    /// The default: quadratic ease-out (fast start, gentle arrival).
    Default,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InSine,
    OutSine,
    InOutSine,
    /// Overshoots past the end value, then settles on it.
    OutBack,
    /// Pulls back below the start value first, then shoots to the end value.
    InBack,
    /// Blinks: the duration is cut into 2 × flashes equal slices; the value shows the end value in the
    /// even slices (the first one included) and the start value in the odd ones, and is the end value
    /// when the tween finishes. There is no in-between value.
    Flash,
}
