using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Game.FrontEnd;

/// Slowly orbits its camera around a target: each frame it looks at the target, then turns about the world
/// up axis around the target's position plus `offset`.
public sealed class Camera_Rotation_mainmenu : Component
{
    public Transform target = null!;
    /// Degrees per second.
    public float rotationSpeed = 10f;
    public Vector3 offset = new(0f, 2f, -5f);

    protected override void OnFrame()
    {
        if (target == null || !Alive(target.Owner)) return;
        Transform.LookAt(target.Position);
        Transform.RotateAround(target.Position + offset, MathUtil.Up, rotationSpeed * Time.DeltaTime);
    }
}
