namespace TigerHunt.Engine.Tweening;

/// Something with a fill amount in [0, 1] that a fill tween can drive (the UI image implements it).
/// When the implementer is an engine object, the tween stops once it is no longer alive.
public interface IFillTarget
{
    float FillAmount { get; set; }
}
