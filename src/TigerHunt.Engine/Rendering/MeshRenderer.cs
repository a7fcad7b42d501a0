using System.Numerics;

namespace TigerHunt.Engine.Rendering;

/// Draws a mesh: sub-mesh i with material i; materials beyond the sub-meshes draw the last sub-mesh
/// again (extra passes).
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override (Vector3 Center, float Radius) WorldBounds(in Matrix4x4 localToWorld)
    {
        if (Mesh == null) return (localToWorld.Translation, 0f);
        var c = Vector3.Transform(Mesh.BoundsCenter, localToWorld);
        return (c, Mesh.BoundsRadius * MaxScale(localToWorld));
    }

    /// The longest axis of the matrix: it bounds how far a sphere can stretch.
    internal static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
