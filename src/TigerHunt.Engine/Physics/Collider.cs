using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Physics;

/// A shape of an object for contacts, triggers and ray casts. It moves with the nearest rigid body on its
/// object or above it; without one it is static, and a transform write moves it (teleport).
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;
    int layer;

    /// A trigger reports overlaps (enter and exit) and makes no contact; ray casts pass through it.
    public bool IsTrigger { get => isTrigger; set { if (isTrigger != value) { isTrigger = value; ShapeChanged(); } } }

    /// Offset of the shape from the object's origin, in the object's own (scaled) space.
    public Vector3 Center { get => center; set { if (center != value) { center = value; ShapeChanged(); } } }

    /// 0..31; ray casts take a mask of layers.
    public int Layer { get => layer; set => layer = Math.Clamp(value, 0, 31); }

    /// The rigid body this collider moves with, or null for a static collider.
    public RigidBody? AttachedBody => host?.Rb;

    // Run-time state kept by the physics world.
    internal BodyHost? host;
    internal List<RigidBodyShape> shapes = new();
    internal int id;
    internal bool registered, dirty;

    protected override void OnEnabled() => World.Physics.Register(this);
    protected override void OnDisabled() => World.Physics.Unregister(this);
    protected override void OnDestroyed() => World.Physics.Unregister(this);

    protected override void OnCopied(Component source)
    {
        host = null; registered = dirty = false; id = 0;
        shapes = new List<RigidBodyShape>();   // the copy must not share the original's shapes
    }

    protected void ShapeChanged() { if (registered) World.Physics.MarkDirty(this); }

    /// Builds the shapes in the body's frame: `scale` is the object's world scale, `offset` and `rotation`
    /// place the object's origin relative to the body (the centre is not yet applied).
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation);

    /// Sizes the shapes built before for a new world scale in place, with the same arguments as BuildShapes;
    /// false when they must be built anew (another kind of shape, or placed another way). A body that grows
    /// and shrinks (a pulse) then makes no new shapes each step.
    internal virtual bool Rescale(Vector3 scale, Vector3 offset, Quaternion rotation) => false;

    /// The shape inside `placed` when Place would put it the same way at `position` and `rotation` (a
    /// wrapper is moved there), or null when it would now be wrapped otherwise.
    internal static RigidBodyShape? Replace(RigidBodyShape placed, Vector3 position, Quaternion rotation)
    {
        bool wrapped = position.LengthSquared() > 1e-12f || MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        if (placed is not TransformedShape t) return wrapped ? null : placed;
        if (!wrapped) return null;
        t.Translation = position.ToJ();
        t.Transformation = JMatrix.CreateFromQuaternion(rotation.ToJ());
        return t.OriginalShape;
    }

    /// Wraps a shape centred on the collider's origin so that it sits at `centre` in the body frame.
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        bool moved = position.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        if (!moved && !turned) return shape;
        var m = JMatrix.CreateFromQuaternion(rotation.ToJ());
        return new TransformedShape(shape, position.ToJ(), m);
    }

    internal Vector3 ScaledCenter(Vector3 scale) => center * scale;

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
