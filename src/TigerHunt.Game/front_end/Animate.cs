using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Game.FrontEnd;

/// A button's pulse: it grows to its rest scale when it starts, and each `Animatescale` squeezes it to
/// `ScaleFrom` for a tenth of a second before it grows back.
public sealed class Animate : Component
{
    public const float SqueezeSeconds = 0.1f;

    public Transform Anim_Object = null!;
    public Vector3 ScaleFrom, ScaleTo = Vector3.One;
    public float anim_Time = 0.3f;

    protected override void OnStarted()
    {
        if (Anim_Object != null) World.Tweens.Scale(Anim_Object, ScaleTo, anim_Time);
    }

    public void Animatescale()
    {
        if (Anim_Object == null) return;
        World.Tweens.Scale(Anim_Object, ScaleFrom, SqueezeSeconds)
            .OnComplete(() => World.Tweens.Scale(Anim_Object, ScaleTo, anim_Time));
    }
}
