using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Rendering;

/// A perspective view from its object, looking along the object's forward (+Z) with +X to its right.
/// Of the enabled cameras on active objects, the one of highest depth renders (the later one on a tie).
public sealed class Camera : Component
{
    /// Vertical field of view in degrees.
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }

    /// World-to-view transform: in view space the camera sits at the origin looking along +Z.
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// The point in screen pixels (x from the left, y from the top of a width x height screen) and its
    /// distance in front of the camera (negative: behind it).
    public Vector3 WorldToScreenPoint(Vector3 world, float width, float height)
    {
        var p = Vector3.Transform(world, ViewMatrix);
        float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float aspect = width / MathF.Max(height, 1f);
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float nx = p.X / (z * t * aspect), ny = p.Y / (z * t);
        return new Vector3((nx + 1f) * 0.5f * width, (1f - ny) * 0.5f * height, p.Z);
    }

    /// The ray from the camera through a screen point (pixels, y from the top).
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(float x, float y, float width, float height)
    {
        float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float aspect = width / MathF.Max(height, 1f);
        float nx = x / MathF.Max(width, 1f) * 2f - 1f, ny = 1f - y / MathF.Max(height, 1f) * 2f;
        var local = Vector3.Normalize(new Vector3(nx * t * aspect, ny * t, 1f));
        return (Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }

    protected override void OnEnabled() => World.Rendering.Register(this);
    protected override void OnDisabled() => World.Rendering.Unregister(this);
}
