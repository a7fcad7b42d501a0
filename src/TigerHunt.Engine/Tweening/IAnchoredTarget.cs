using System.Numerics;

namespace TigerHunt.Engine.Tweening;

/// A 2D layout rectangle whose anchored position an anchor tween can drive (implemented by the UI).
/// When the implementer is an engine object, the tween stops once it is no longer alive.
public interface IAnchoredTarget
{
    Vector2 AnchoredPosition { get; set; }
}
