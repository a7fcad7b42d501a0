/*
 * Builds one sphere from the radius and the object's scale, and on a later scale change resizes
 * that same shape in place, with ScaledRadius serving both paths.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TigerHunt.Engine.Physics;

/// A sphere of `Radius` around `Center`; a non-uniform scale takes its largest axis.
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius { get => radius; set { if (radius != value) { radius = value; ShapeChanged(); } } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation) =>
        into.Add(Place(new SphereShape(ScaledRadius(scale)), offset + Vector3.Transform(ScaledCenter(scale), rotation), rotation));

    internal override bool Rescale(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // Without exactly one shape, or if Replace gives back no sphere, the radius stays
        // untouched.
        if (shapes.Count != 1 || Replace(shapes[0], offset + Vector3.Transform(ScaledCenter(scale), rotation), rotation) is not SphereShape sphere)
            return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    float ScaledRadius(Vector3 scale)
    {
        var a = Abs(scale);
        // Radius 0.5 at scale (1, 3, 2) gives 1.5; the floor keeps a zero radius or scale from
        // making an empty sphere.
        return MathF.Max(1e-3f, radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }
}
