using System.Numerics;

namespace TigerHunt.Engine.Rendering;

/// Triangles with per-vertex normals and texture coordinates, in the object's local space.
/// Winding: for every triangle (a, b, c), cross(b - a, c - a) points out of its front face, which is the
/// side its vertex normals face. The mesh's index list may be split into sub-meshes, one per material.
/// Meshes drawn by the window keep under 65536 vertices.
public sealed partial class Mesh
{
    Vector3[] vertices;
    Vector3[] normals;
    Vector2[] uvs;
    int[] indices;
    SubMesh[] subMeshes;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, SubMesh[]? subMeshes = null)
    {
        Name = name;
        this.vertices = vertices; this.normals = normals; this.uvs = uvs; this.indices = indices;
        this.subMeshes = subMeshes ?? new[] { new SubMesh(0, indices.Length) };
        Validate();
        ComputeBounds();
    }

    public string Name { get; set; }
    public IReadOnlyList<Vector3> Vertices => vertices;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<Vector2> Uvs => uvs;
    public IReadOnlyList<int> Indices => indices;
    public IReadOnlyList<SubMesh> SubMeshes => subMeshes;
    public int VertexCount => vertices.Length;
    public int TriangleCount => indices.Length / 3;

    /// A coarser version drawn instead when the mesh covers only a few pixels on screen (far away or
    /// small); round primitives come with one.
    public Mesh? Simplified { get => simplified; set { simplified = value; recipe = null; } }
    Mesh? simplified;

    /// Pieces with their own bounds and levels of detail (a terrain's chunks): when set, renderers cull and
    /// draw these instead of the whole mesh. SetData drops them, since they would no longer match.
    public IReadOnlyList<MeshPiece>? Pieces { get; set; }

    /// Bumped by every change, so that a renderer's uploaded copy knows it is stale.
    public int Version { get; private set; }

    /// Axis-aligned bounds in local space.
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    /// Radius of the sphere around BoundsCenter that holds every vertex.
    public float BoundsRadius { get; private set; }

    /// Replaces the geometry (for example a terrain that was reshaped).
    public void SetData(Vector3[] newVertices, Vector3[] newNormals, Vector2[] newUvs, int[] newIndices, SubMesh[]? newSubMeshes = null)
    {
        vertices = newVertices; normals = newNormals; uvs = newUvs; indices = newIndices;
        subMeshes = newSubMeshes ?? new[] { new SubMesh(0, newIndices.Length) };
        Validate();
        ComputeBounds();
        Pieces = null;
        // The extra channels belonged to the old vertices.
        channels.Clear();
        Version++;
    }

    /// Every index of the mesh, all sub-meshes in order.
    public ReadOnlySpan<int> AllIndices => indices;

    /// The indices of one sub-mesh.
    public ReadOnlySpan<int> IndicesOf(int subMesh)
    {
        var s = subMeshes[subMesh];
        return indices.AsSpan(s.Start, s.Count);
    }

    void Validate()
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\": {vertices.Length} vertices but {normals.Length} normals and {uvs.Length} uvs");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh \"{Name}\": index count {indices.Length} is not a multiple of 3");
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh \"{Name}\": index {i} out of range");
        foreach (var s in subMeshes)
            if (s.Start < 0 || s.Count < 0 || s.Start + s.Count > indices.Length || s.Start % 3 != 0 || s.Count % 3 != 0)
                throw new ArgumentException($"Mesh \"{Name}\": sub-mesh {s} does not fit its {indices.Length} indices");
    }

    void ComputeBounds()
    {
        if (vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; BoundsRadius = 0; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min; BoundsMax = max;
        var c = (min + max) * 0.5f;
        float r2 = 0;
        foreach (var v in vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, c));
        BoundsRadius = MathF.Sqrt(r2);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
