/*
 * Checks the geometry of the mesh generators, of merged and terrain meshes, and of Mesh's own
 * input checks. Theories name a shape, and Make turns that name into a mesh, so a new shape needs
 * an entry in both Shapes and Make to get the winding test. That test compares each triangle's
 * winding with its vertex normals.
 */
using System.Numerics;
using TigerHunt.Engine.Rendering;

namespace TigerHunt.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "cone", "capsule", "plane", "quad", "terrain", "merged" };

    /// <summary>
    /// The merged case scales a sphere by -1 along X. Mirroring reverses winding, so the winding
    /// test passes only if Merge makes up for it.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.Box(new Vector3(2, 4, 6)),
        "sphere" => Mesh.Sphere(0.5f),
        "cylinder" => Mesh.Cylinder(0.5f, 2f),
        "cone" => Mesh.Cone(0.5f, 1f),
        "capsule" => Mesh.Capsule(0.5f, 2f),
        "plane" => Mesh.Plane(4f, 4f, 3),
        "quad" => Mesh.Quad(1f, 1f),
        "terrain" => new HeightField(20f, 20f, 16, HeightField.Hills(3, 2f, 5f)).BuildMesh(),
        "merged" => Mesh.Merge("m", new[] { (Mesh.UnitCube, Matrix4x4.CreateTranslation(3, 0, 0)), (Mesh.UnitSphere, Matrix4x4.CreateScale(-1, 1, 1)) }),
        _ => throw new ArgumentException(shape),
    };

    [Theory, MemberData(nameof(Shapes))]
    public void TrianglesFaceTheWayTheirNormalsDo(string shape)
    {
        var m = Make(shape);
        int checkedTriangles = 0;
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            // The cross product points to the side the corner order faces, and its length is twice
            // the triangle's area. A positive dot product with the summed normals means the two
            // agree.
            var cross = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            if (cross.Length() < 1e-6f) continue; // a sliver at a pole
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(cross, n) > 0, $"{shape}: triangle {t / 3} is wound against its normals");
            checkedTriangles++;
        }
        // Without this a mesh made mostly of skipped slivers would pass with little or nothing
        // checked.
        Assert.True(checkedTriangles >= m.TriangleCount / 2);
        foreach (var n in m.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    [Theory]
    [InlineData("sphere", 200)]
    [InlineData("cylinder", 60)]
    [InlineData("capsule", 200)]
    [InlineData("cone", 40)]
    [InlineData("box", 12)]
    public void RoundShapesStayLowPoly(string shape, int maxTriangles)
    {
        Assert.InRange(Make(shape).TriangleCount, 1, maxTriangles);
    }

    [Theory]
    [InlineData("box", 1f, 2f, 3f)]
    [InlineData("sphere", 0.5f, 0.5f, 0.5f)]
    [InlineData("cylinder", 0.5f, 1f, 0.5f)]
    [InlineData("capsule", 0.5f, 1f, 0.5f)]
    public void BoundsHoldTheShape(string shape, float hx, float hy, float hz)
    {
        // The expected values are half sizes: the 2 x 4 x 6 box gives 1, 2, 3. The capsule of
        // height 2 gives 1, so its height includes the round ends.
        var m = Make(shape);
        // Round shapes reach their full radius along +Z (the first segment) but not always along X.
        Assert.InRange(m.BoundsMax.X, hx * 0.9f, hx + 1e-4f);
        Assert.Equal(hy, m.BoundsMax.Y, 3); Assert.Equal(hz, m.BoundsMax.Z, 3);
        Assert.Equal(-hy, m.BoundsMin.Y, 3);
        foreach (var v in m.Vertices) Assert.True(Vector3.Distance(v, m.BoundsCenter) <= m.BoundsRadius + 1e-4f);
    }

    [Fact]
    public void SubMeshesSplitTheIndexListAndBadDataIsRefused()
    {
        var b = new MeshBuilder();
        int a = b.Vertex(Vector3.Zero, new Vector3(0f, 1f, 0f), Vector2.Zero), c = b.Vertex(Vector3.UnitX, new Vector3(0f, 1f, 0f), Vector2.Zero), d = b.Vertex(Vector3.UnitZ, new Vector3(0f, 1f, 0f), Vector2.Zero);
        b.Triangle(a, c, d);
        b.NextSubMesh();
        // The second sub-mesh reuses the same three vertices in reverse order, so only the index
        // list grows.
        b.Triangle(a, d, c);
        var m = b.Build("two");
        Assert.Equal(2, m.SubMeshes.Count);
        Assert.Equal(3, m.IndicesOf(1).Length);
        // Index 5 points past the three vertices; the next case has two normals for three
        // positions.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[3], new Vector2[3], new[] { 0, 1, 5 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[2], new Vector2[3], new[] { 0, 1, 2 }));
        int before = m.Version;
        m.SetData(new Vector3[3], new[] { new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 0f) }, new Vector2[3], new[] { 0, 1, 2 });
        Assert.NotEqual(before, m.Version);
    }
}
