using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;

namespace TigerHunt.Game.Runner;

/// A simpler swipe controller for a running animal: it runs ever faster along its forward axis, a sideways
/// swipe turns it at `rotationSpeed` degrees a second up to `maxRotationAngle` to either side, and it eases
/// back to straight while no finger is down.
public sealed class tigerControlles : Component
{
    public float initialSpeed;
    public float speedIncreaser;
    public float rotationSpeed;
    public float maxRotationAngle = 50f;
    public float currentSpeed;
    public bool die;

    TouchGestures gestures = null!;

    protected override void OnCreated() => gestures = TouchGestures.Of(World);
    protected override void OnEnabled() => gestures.TouchDown += On_TouchStart;
    protected override void OnDisabled() => gestures.TouchDown -= On_TouchStart;
    protected override void OnDestroyed() => gestures.TouchDown -= On_TouchStart;

    protected override void OnStarted() => currentSpeed = initialSpeed;

    protected override void OnFrame()
    {
        if (die) return;
        float dt = Time.DeltaTime;
        Transform.Position += Transform.Forward * (currentSpeed * dt);
        currentSpeed += speedIncreaser * dt * 0.2f;
        if (gestures.Held) return;
        var q = Transform.Rotation;
        Transform.Rotation = Quaternion.Lerp(q, MathUtil.FromEuler(new Vector3(q.X, 0f, q.Z)), MathUtil.Clamp01(5f * dt));
    }

    public void On_TouchStart(Gesture gesture)
    {
        var d = gesture.DeltaPosition;
        if (!(MathF.Abs(d.X) > MathF.Abs(d.Y))) return;
        if (d.X > 0f) RotationManager(1);
        else if (d.X < 0f) RotationManager(-1);
    }

    /// Turns about its own up axis, then holds the yaw within the limit, with no pitch or roll.
    public void RotationManager(int direction)
    {
        Transform.Rotate(new Vector3(0f, rotationSpeed * direction * Time.DeltaTime, 0f));
        float y = MathUtil.Wrap360(Transform.LocalEulerAngles.Y);
        if (y > 180f) y -= 360f;
        y = Math.Clamp(y, -maxRotationAngle, maxRotationAngle);
        Transform.LocalEulerAngles = new Vector3(0f, y, 0f);
    }
}
