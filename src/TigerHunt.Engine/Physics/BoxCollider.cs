/*
 * Gives the physics world one box per collider: BuildShapes makes it when the collider is
 * attached, and Rescale resizes that same box when its rigid body's scale changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TigerHunt.Engine.Physics;

/// A box of `Size` around `Center`, turned and scaled with its object.
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size { get => size; set { if (size != value) { size = value; ShapeChanged(); } } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation) =>
        into.Add(Place(new BoxShape(ScaledSize(scale).ToJ()), offset + Vector3.Transform(ScaledCenter(scale), rotation), rotation));

    internal override bool Rescale(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (shapes.Count != 1 || Replace(shapes[0], offset + Vector3.Transform(ScaledCenter(scale), rotation), rotation) is not BoxShape box)
            return false;
        box.Size = ScaledSize(scale).ToJ();
        return true;
    }

    /// <summary>
    /// Abs keeps sides positive under a mirroring scale, and the floor keeps a flat box solid: size
    /// (2, 1, 0) at scale (-1, 1, 1) gives (2, 1, 0.001).
    /// </summary>
    Vector3 ScaledSize(Vector3 scale) => Vector3.Max(Abs(size * scale), new Vector3(1e-3f));
}
