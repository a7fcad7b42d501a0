namespace TigerHunt.Engine.Tweening;

/// How a looping tween plays its later loops.
public enum LoopKind
{
    /// Every loop plays from the start value to the end value again.
    Restart,
    /// Loops alternate direction: the second plays back from the end value to the start value.
    Yoyo,
}
