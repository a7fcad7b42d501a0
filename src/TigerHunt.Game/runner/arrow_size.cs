using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Game.Runner;

/// A marker that pulses between `minSize` and `maxSize`: every 0.08 s it grows or shrinks by the frame
/// time of the frame the call runs in (so the pulse follows the frame rate), turning at either end.
public sealed class arrow_size : Component
{
    public float maxSize = 3.2f;
    public float minSize = 1.4f;
    public float sizeChangeSpeed = 0.8f;
    public bool increasingSize = true;

    protected override void OnStarted() => CallRepeating(nameof(ChangeSize), 0.1f, 0.08f);

    public void ChangeSize()
    {
        float v = Transform.LocalScale.X + Time.DeltaTime * sizeChangeSpeed * (increasingSize ? 1f : -1f);
        if (v >= maxSize)
        {
            v = maxSize;
            increasingSize = false;
        }
        else if (v <= minSize)
        {
            v = minSize;
            increasingSize = true;
        }
        Transform.LocalScale = new Vector3(v);
    }
}
