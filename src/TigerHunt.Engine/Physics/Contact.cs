using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Physics;

/// The beginning of a touch between two solid colliders, as the receiving component sees it.
public sealed class Contact
{
    public Contact(Collider own, Collider other, Vector3 point, Vector3 normal)
    { Own = own; Other = other; Point = point; Normal = normal; }

    /// The receiver's collider.
    public Collider Own { get; }
    public Collider Other { get; }
    public SceneObject OtherObject => Other.Owner;
    /// Where they touch, in world space.
    public Vector3 Point { get; }
    /// The direction the own collider is pushed: away from the other one.
    public Vector3 Normal { get; }
}
