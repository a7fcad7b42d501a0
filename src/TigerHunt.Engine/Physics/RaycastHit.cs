using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Physics;

/// What a ray met first: the collider, its object, where, the surface normal there and how far along the ray.
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly SceneObject Object => Collider.Owner;
    /// The rigid body the collider moves with, if any.
    public readonly RigidBody? Body => Collider.AttachedBody;
}
