/*
 * Gives the physics world one capsule per collider, or a sphere when the scaled height leaves no
 * cylinder between the caps. BuildShapes and Rescale both take their numbers from Sizes, so a
 * resized shape matches a newly built one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TigerHunt.Engine.Physics;

/// A capsule along the object's Y axis: `Height` is the full length, caps included; the radius scales with
/// the larger of X and Z, the height with Y.
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f, height = 2f;

    public float Radius { get => radius; set { if (radius != value) { radius = value; ShapeChanged(); } } }
    public float Height { get => height; set { if (height != value) { height = value; ShapeChanged(); } } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var (r, cylinder, centre) = Sizes(scale, offset, rotation);
        RigidBodyShape shape = cylinder > 1e-4f ? new CapsuleShape(r, cylinder) : new SphereShape(r);
        into.Add(Place(shape, centre, rotation));
    }

    internal override bool Rescale(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (shapes.Count != 1) return false;
        var (r, cylinder, centre) = Sizes(scale, offset, rotation);
        // A scale change that crosses the 1e-4 limit used in BuildShapes needs the other kind of
        // shape, so false has the collider built anew.
        switch (Replace(shapes[0], centre, rotation))
        {
            case CapsuleShape capsule when cylinder > 1e-4f: capsule.Radius = r; capsule.Length = cylinder; return true;
            case SphereShape sphere when cylinder <= 1e-4f: sphere.Radius = r; return true;
            default: return false;
        }
    }

    (float Radius, float Cylinder, Vector3 Centre) Sizes(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // With radius 0.5 and height 2, scale (1, 1, 1) gives r 0.5 and cylinder 1; scale (3, 1,
        // 1) gives r 1.5 and cylinder 0, a sphere taller than the scaled height.
        var a = Abs(scale);
        float r = MathF.Max(1e-3f, radius * MathF.Max(a.X, a.Z));
        float cylinder = MathF.Max(0f, height * a.Y - 2f * r);
        return (r, cylinder, offset + Vector3.Transform(ScaledCenter(scale), rotation));
    }
}
