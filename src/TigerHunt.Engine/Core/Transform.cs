using System.Numerics;

namespace TigerHunt.Engine.Core;

/// Position, rotation and scale of a scene object relative to its parent, and the ordered children.
/// Axes: +X right, +Y up, +Z forward; a positive yaw turns from +Z toward +X. Angles in degrees.
///
/// The local and world matrices and the world rotation are cached, so that reading a transform that has
/// not moved costs a flag, not matrix products up the chain. The local matrix is kept against Version;
/// the world values are marked stale by every change of the local values or of the parent, and a
/// transform marked stale marks its whole subtree (so that a still transform never looks up its chain):
/// a stale transform has only stale descendants. Every such change goes through Changed: the setters and
/// AttachTo do, and whatever else rewrites `parent` must call ParentChanged. The cached values are the
/// same numbers, operation for operation, as computing them afresh.
public sealed class Transform
{
    internal Transform(SceneObject owner) { Owner = owner; }

    public SceneObject Owner { get; }
    /// Written here and by the world's teardown; a writer must call ParentChanged.
    internal Transform? parent;
    internal readonly List<Transform> children = new();

    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    /// Bumped on every local write and change of parent, so that physics can tell that code moved the
    /// object, and so that the cached matrices know they are stale.
    public int Version { get; private set; }

    Matrix4x4 localMatrix, worldMatrix;
    Quaternion worldRotation;
    // Nothing is cached at first: Version starts at 0, and the world values are stale.
    int localVersion = -1;
    bool worldStale = true;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public ReadOnlyListView<Transform> Children => new(children);
    public int SiblingIndex => parent?.children.IndexOf(this) ?? Owner.Scene.RootIndex(Owner);

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Changed(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Changed(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Changed(); } }

    public Vector3 LocalEulerAngles { get => MathUtil.ToEuler(localRotation); set => LocalRotation = MathUtil.FromEuler(value); }
    public Vector3 EulerAngles { get => MathUtil.ToEuler(Rotation); set => Rotation = MathUtil.FromEuler(value); }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (localVersion != Version)
            {
                localMatrix = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
                localVersion = Version;
            }
            return localMatrix;
        }
    }

    public Matrix4x4 LocalToWorld { get { RefreshWorld(); return worldMatrix; } }

    /// Makes the world matrix and rotation again if this transform or any above it changed since they
    /// were made.
    void RefreshWorld()
    {
        if (!worldStale) return;
        var p = parent;
        p?.RefreshWorld();
        if (p == null)
        {
            worldMatrix = LocalMatrix;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = LocalMatrix * p.worldMatrix;
            worldRotation = Quaternion.Normalize(p.worldRotation * localRotation);
        }
        worldStale = false;
    }

    /// The local values or the parent changed: physics sees a new Version, and the world values of this
    /// transform and all below it are stale.
    void Changed()
    {
        Version++;
        MarkStale();
    }

    void MarkStale()
    {
        // Already stale: so is everything below (see the class comment).
        if (worldStale) return;
        worldStale = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkStale();
    }

    /// For a writer of `parent` outside this class: the cached world values no longer hold.
    internal void ParentChanged() => Changed();

    public Vector3 Position
    {
        get => parent == null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorld);
        set
        {
            if (parent == null) LocalPosition = value;
            else LocalPosition = Matrix4x4.Invert(parent.LocalToWorld, out var inv) ? Vector3.Transform(value, inv) : value;
        }
    }

    public Quaternion Rotation
    {
        get { RefreshWorld(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// World scale, ignoring rotation-induced shear.
    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(new Vector3(0f, 1f, 0f), Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world;
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : Vector3.Transform(delta, Rotation);

    /// Rotates by euler degrees about the object's own axes (or the world's).
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        Rotation = worldSpace ? q * Rotation : Rotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathUtil.Deg2Rad * degrees);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target)
    {
        var d = target - Position;
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(d);
    }

    public bool IsChildOf(Transform t)
    {
        for (var p = this; p != null; p = p.parent) if (p == t) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool keepWorld = true) => Owner.SetParent(newParent?.Owner, keepWorld);

    internal void AttachTo(Transform? newParent, bool keepWorld)
    {
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            Position = pos; Rotation = rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Changed();
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
