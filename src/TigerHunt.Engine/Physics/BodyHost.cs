using System.Numerics;
using Jitter2.Dynamics;
using TigerHunt.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TigerHunt.Engine.Physics;

/// One simulation body: a rigid body component with the colliders that move with it, or one static
/// collider. It remembers the transform version it last agreed with, to tell code moves from its own.
sealed class BodyHost
{
    public BodyHost(SceneObject obj, RigidBody? rb, JBody body, float fixedDt)
    {
        Object = obj; Rb = rb; Body = body; this.fixedDt = fixedDt;
        body.Tag = this;
    }

    readonly float fixedDt;
    public readonly SceneObject Object;
    public readonly RigidBody? Rb;
    public readonly JBody Body;
    public readonly List<Collider> Colliders = new();
    public int ChainVersion;
    public Vector3 Scale;
    /// Moved by code (or built) since the last overlap pass: overlaps with it must be tested again.
    public bool Moved = true;

    public bool IsDynamic => Rb != null && !Rb.IsKinematic;
    /// Static hosts that did not move keep their overlaps without a test.
    public bool MayMove => Rb != null || Moved;

    public void ApplyMotionType()
    {
        Body.MotionType = Rb == null ? MotionType.Static : Rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Rb != null) ApplyMass();
    }

    public void ApplyMass()
    {
        if (Rb == null) return;
        Body.SetMassInertia(Rb.Mass);
    }

    public void ApplyDamping()
    {
        if (Rb == null) return;
        Body.Damping = (Fraction(Rb.Drag), Fraction(Rb.AngularDrag));
    }

    float Fraction(float drag) => Math.Clamp(drag * fixedDt / (1f + drag * fixedDt), 0f, 1f);

    public void ApplyConstraints()
    {
        if (Rb == null) return;
        Body.AllowedMotion = RigidBody.Axes(Rb.Constraints);
        Body.Velocity = RigidBody.Mask(Body.Velocity.ToV(), Rb.Constraints, linear: true).ToJ();
        Body.AngularVelocity = RigidBody.Mask(Body.AngularVelocity.ToV(), Rb.Constraints, linear: false).ToJ();
    }

    /// A hash of the local-write versions of the object and all its parents: any write above or on the
    /// object changes it.
    public static int ChainHash(Transform t)
    {
        unchecked
        {
            int h = 17;
            for (var p = t; p != null; p = p.Parent) h = h * 31 + p.Version;
            return h;
        }
    }
}
