using System.Numerics;

namespace TigerHunt.Engine.Rendering;

/// Collects vertices and triangles and turns them into a Mesh. Triangles are turned, if needed, so that
/// their winding agrees with their vertex normals (see Mesh).
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();
    readonly List<SubMesh> subMeshes = new();
    int subMeshStart;

    public int VertexCount => vertices.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : new Vector3(0f, 1f, 0f));
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(cross, n) < 0) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    /// Two triangles a-b-c and a-c-d.
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// Ends the current sub-mesh; the triangles that follow go to the next one.
    public void NextSubMesh()
    {
        subMeshes.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
        subMeshStart = indices.Count;
    }

    /// Appends another mesh moved by `transform` (normals follow; a mirroring transform keeps the winding right).
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int offset = vertices.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
            Vertex(Vector3.Transform(mesh.Vertices[i], transform), Vector3.TransformNormal(mesh.Normals[i], normalMatrix), mesh.Uvs[i]);
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Count; i += 3) Triangle(offset + idx[i], offset + idx[i + 1], offset + idx[i + 2]);
    }

    public Mesh Build(string name)
    {
        var subs = new List<SubMesh>(subMeshes);
        if (indices.Count > subMeshStart || subs.Count == 0) subs.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
        return new Mesh(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), subs.ToArray());
    }
}
