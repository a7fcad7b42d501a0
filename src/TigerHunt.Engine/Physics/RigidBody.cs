using System.Numerics;
using Jitter2.Dynamics;
using TigerHunt.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TigerHunt.Engine.Physics;

/// Makes its object (and the colliders on it and below it) move under the simulation: gravity, forces,
/// contacts. A kinematic body moves only by its velocity and by transform writes, and pushes others.
/// A transform write between steps always wins: the body is put there at the next step.
public sealed class RigidBody : Component
{
    float mass = 1f, drag, angularDrag = 0.05f;
    bool useGravity = true, isKinematic;
    Constraints constraints;
    Vector3 velocity, angularVelocity;

    // Forces gathered until the next step, as velocity changes per second (continuous) and at once.
    internal Vector3 pendingAcceleration, pendingDeltaV, pendingAngularAcceleration, pendingDeltaW;
    internal BodyHost? host;
    internal bool registered;

    public float Mass { get => mass; set { mass = MathF.Max(1e-4f, value); host?.ApplyMass(); } }
    public bool UseGravity { get => useGravity; set { useGravity = value; if (host != null) host.Body.AffectedByGravity = value; } }
    public bool IsKinematic { get => isKinematic; set { if (isKinematic != value) { isKinematic = value; host?.ApplyMotionType(); } } }

    /// Linear drag per second (0: none): the velocity falls as v / (1 + drag·dt) each step.
    public float Drag { get => drag; set { drag = MathF.Max(0f, value); host?.ApplyDamping(); } }
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0f, value); host?.ApplyDamping(); } }

    /// Frozen world axes. Clearing only the position freezes keeps the rotation freezes:
    /// `rb.Constraints &= ~Constraints.FreezePosition`.
    public Constraints Constraints { get => constraints; set { constraints = value; host?.ApplyConstraints(); } }

    public Vector3 Velocity
    {
        get => host != null ? host.Body.Velocity.ToV() : velocity;
        set
        {
            velocity = Mask(value, constraints, linear: true);
            if (host != null) host.Body.Velocity = velocity.ToJ();
        }
    }

    /// Radians per second about the world axes.
    public Vector3 AngularVelocity
    {
        get => host != null ? host.Body.AngularVelocity.ToV() : angularVelocity;
        set
        {
            angularVelocity = Mask(value, constraints, linear: false);
            if (host != null) host.Body.AngularVelocity = angularVelocity.ToJ();
        }
    }

    /// The body's simulated position (the object's, after the last step).
    public Vector3 Position => host != null ? host.Body.Position.ToV() : Transform.Position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingDeltaV += force / mass; break;
            default: pendingDeltaV += force; break;
        }
    }

    /// Torque about the world axes; its effect follows the body's inertia (Force, Impulse) or not
    /// (Acceleration, VelocityChange).
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingAngularAcceleration += InverseInertia(torque); break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingDeltaW += InverseInertia(torque); break;
            default: pendingDeltaW += torque; break;
        }
    }

    Vector3 InverseInertia(Vector3 t)
    {
        if (host == null || isKinematic) return t / mass;
        var m = host.Body.Data.InverseInertiaWorld;
        return Jitter2.LinearMath.JVector.Transform(t.ToJ(), m).ToV();
    }

    /// Puts the body at rest: no velocity, no pending forces.
    public void Stop()
    {
        Velocity = Vector3.Zero; AngularVelocity = Vector3.Zero;
        pendingAcceleration = pendingDeltaV = pendingAngularAcceleration = pendingDeltaW = Vector3.Zero;
    }

    internal static Vector3 Mask(Vector3 v, Constraints c, bool linear)
    {
        int shift = linear ? 0 : 3;
        if (((int)c & ((int)Constraints.FreezePositionX << shift)) != 0) v.X = 0;
        if (((int)c & ((int)Constraints.FreezePositionY << shift)) != 0) v.Y = 0;
        if (((int)c & ((int)Constraints.FreezePositionZ << shift)) != 0) v.Z = 0;
        return v;
    }

    internal static MotionAxes Axes(Constraints c)
    {
        var a = MotionAxes.All;
        if ((c & Constraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & Constraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & Constraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & Constraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & Constraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & Constraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    /// Copies the values kept while the body was not in the simulation onto the new simulation body.
    internal void PushStateTo(JBody body)
    {
        body.Velocity = velocity.ToJ();
        body.AngularVelocity = angularVelocity.ToJ();
    }

    /// Keeps the last simulated velocities for when the body leaves the simulation (and comes back).
    internal void PullStateFrom(JBody body)
    {
        velocity = body.Velocity.ToV();
        angularVelocity = body.AngularVelocity.ToV();
    }

    protected override void OnEnabled() => World.Physics.Register(this);
    protected override void OnDisabled() => World.Physics.Unregister(this);
    protected override void OnDestroyed() => World.Physics.Unregister(this);

    protected override void OnCopied(Component source)
    {
        host = null; registered = false;
        pendingAcceleration = pendingDeltaV = pendingAngularAcceleration = pendingDeltaW = Vector3.Zero;
    }
}
