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
        // The longest axis of the matrix bounds how far the sphere can stretch.
        float sx = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared();
        float sy = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared();
        float sz = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared();
        return (c, Mesh.BoundsRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
