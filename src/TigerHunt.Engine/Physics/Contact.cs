using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Physics;

/// The beginning of a touch between two solid colliders, as the receiving component sees it.
public sealed class Contact
{
    public Contact(Collider own, Collider other, Vector3 point, Vector3 normal)
    { Own = own; Other = other; Point = point; Normal = normal; }

    public Collider Own { get; }
    public Collider Other { get; }
    public SceneObject OtherObject => Other.Owner;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
}
