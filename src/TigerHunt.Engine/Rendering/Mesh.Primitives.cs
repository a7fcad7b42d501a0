using System.Numerics;

namespace TigerHunt.Engine.Rendering;

// Low-poly primitives, centred on the origin. Under software GL the triangle count decides the frame
// time, so round shapes default to 10 segments.
public sealed partial class Mesh
{
    public const int DefaultSegments = 10;

    static readonly Lazy<Mesh> unitCube = new(() => Box(Vector3.One));
    static readonly Lazy<Mesh> unitSphere = new(() => Sphere(0.5f));
    static readonly Lazy<Mesh> unitCylinder = new(() => Cylinder(0.5f, 1f));
    static readonly Lazy<Mesh> unitCapsule = new(() => Capsule(0.5f, 2f));
    static readonly Lazy<Mesh> unitCone = new(() => Cone(0.5f, 1f));
    static readonly Lazy<Mesh> unitPlane = new(() => Plane(1f, 1f));
    static readonly Lazy<Mesh> unitQuad = new(() => Quad(1f, 1f));

    /// Shared unit shapes; scale them with the transform. Do not change them.
    public static Mesh UnitCube => unitCube.Value;
    public static Mesh UnitSphere => unitSphere.Value;
    public static Mesh UnitCylinder => unitCylinder.Value;
    public static Mesh UnitCapsule => unitCapsule.Value;
    public static Mesh UnitCone => unitCone.Value;
    public static Mesh UnitPlane => unitPlane.Value;
    public static Mesh UnitQuad => unitQuad.Value;

    /// A box with flat faces (24 vertices, 12 triangles).
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, new Vector3(0f, 1f, 0f), new Vector3(0f, -1f, 0f), Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : new Vector3(0f, 1f, 0f);
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h; var dv = v * h;
            int i0 = b.Vertex(c - du - dv, n, new Vector2(0, 1));
            int i1 = b.Vertex(c + du - dv, n, new Vector2(1, 1));
            int i2 = b.Vertex(c + du + dv, n, new Vector2(1, 0));
            int i3 = b.Vertex(c - du + dv, n, new Vector2(0, 0));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Box");
    }

    /// A latitude-longitude sphere with `segments` around and `rings` from pole to pole.
    public static Mesh Sphere(float radius, int segments = DefaultSegments, int rings = 8)
    {
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                b.Vertex(n * radius, n, new Vector2((float)j / segments, (float)i / rings));
            }
        }
        int row = segments + 1;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * row + j, c = (i + 1) * row + j;
                if (i != 0) b.Triangle(a, a + 1, c + 1);
                if (i != rings - 1) b.Triangle(a, c + 1, c);
            }
        var sphere = b.Build("Sphere");
        if (segments > 6) sphere.Simplified = Sphere(radius, Math.Max(5, segments / 2), Math.Max(3, rings / 2));
        sphere.recipe = ("Sphere", radius, 0f, 0f, segments, rings);
        return sphere;
    }

    /// An upright cylinder from y = -height/2 to +height/2, with caps.
    public static Mesh Cylinder(float radius, float height, int segments = DefaultSegments) =>
        Frustum(radius, radius, height, segments, "Cylinder");

    /// An upright cone, base at y = -height/2 and tip at +height/2.
    public static Mesh Cone(float radius, float height, int segments = DefaultSegments) =>
        Frustum(radius, 0f, height, segments, "Cone");

    /// A cut cone between two radii (bottom at -height/2).
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = DefaultSegments, string name = "Frustum")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        // The side normal leans by the slope of the side.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var dir = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            float u = (float)j / segments;
            b.Vertex(dir * bottomRadius + new Vector3(0, -h, 0), n, new Vector2(u, 1));
            b.Vertex(dir * topRadius + new Vector3(0, h, 0), n, new Vector2(u, 0));
        }
        for (int j = 0; j < segments; j++)
        {
            int a = j * 2;
            if (topRadius > 0) b.Quad(a, a + 2, a + 3, a + 1);
            else b.Triangle(a, a + 2, a + 1);
        }
        Cap(b, bottomRadius, -h, new Vector3(0f, -1f, 0f), segments);
        Cap(b, topRadius, h, new Vector3(0f, 1f, 0f), segments);
        var mesh = b.Build(name);
        if (segments > 6) mesh.Simplified = Frustum(bottomRadius, topRadius, height, Math.Max(5, segments / 2), name);
        mesh.recipe = ("Frustum", bottomRadius, topRadius, height, segments, 0);
        return mesh;
    }

    static void Cap(MeshBuilder b, float radius, float y, Vector3 n, int segments)
    {
        if (radius <= 0) return;
        int center = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            b.Vertex(new Vector3(s * radius, y, c * radius), n, new Vector2(0.5f + 0.5f * s, 0.5f + 0.5f * c));
        }
        for (int j = 0; j < segments; j++) b.Triangle(center, first + j, first + j + 1);
    }

    /// An upright capsule of the given total height (at least 2 * radius), centred on the origin.
    public static Mesh Capsule(float radius, float height, int segments = DefaultSegments, int capRings = 4)
    {
        segments = Math.Max(3, segments); capRings = Math.Max(1, capRings);
        float half = MathF.Max(0, height * 0.5f - radius);
        var b = new MeshBuilder();
        int rings = capRings * 2 + 1; // the extra ring row is the straight middle
        int row = segments + 1;
        for (int i = 0; i <= rings; i++)
        {
            // Rows 0..capRings: top hemisphere; capRings+1..rings: bottom hemisphere.
            bool top = i <= capRings;
            float theta = top ? MathF.PI * 0.5f * i / capRings : MathF.PI * 0.5f + MathF.PI * 0.5f * (i - capRings - 1) / capRings;
            float yOff = top ? half : -half;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                var p = n * radius + new Vector3(0, yOff, 0);
                float v = 0.5f - p.Y / MathF.Max(height, 1e-6f);
                b.Vertex(p, n, new Vector2((float)j / segments, v));
            }
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * row + j, c = (i + 1) * row + j;
                if (i != 0) b.Triangle(a, a + 1, c + 1);
                if (i != rings - 1) b.Triangle(a, c + 1, c);
            }
        var capsule = b.Build("Capsule");
        if (segments > 6) capsule.Simplified = Capsule(radius, height, Math.Max(5, segments / 2), Math.Max(1, capRings / 2));
        capsule.recipe = ("Capsule", radius, height, 0f, segments, capRings);
        return capsule;
    }

    /// A flat rectangle in the XZ plane facing +Y, split into `subdivisions` cells per side.
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        int row = subdivisions + 1;
        for (int i = 0; i <= subdivisions; i++)
            for (int j = 0; j <= subdivisions; j++)
            {
                float u = (float)j / subdivisions, v = (float)i / subdivisions;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), new Vector3(0f, 1f, 0f), new Vector2(u, v));
            }
        for (int i = 0; i < subdivisions; i++)
            for (int j = 0; j < subdivisions; j++)
            {
                int a = i * row + j;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        return b.Build("Plane");
    }

    /// A rectangle in the XY plane facing -Z, i.e. toward a camera that looks along +Z at it.
    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        float w = width * 0.5f, h = height * 0.5f;
        int a = b.Vertex(new Vector3(-w, -h, 0), n, new Vector2(0, 1));
        int c = b.Vertex(new Vector3(w, -h, 0), n, new Vector2(1, 1));
        int d = b.Vertex(new Vector3(w, h, 0), n, new Vector2(1, 0));
        int e = b.Vertex(new Vector3(-w, h, 0), n, new Vector2(0, 0));
        b.Quad(a, c, d, e);
        return b.Build("Quad");
    }

    /// Merged parts that spread wider than this are drawn in pieces of about this size (see Merge).
    public const float MergePieceSize = 40f;

    /// One mesh from several, each moved by its transform: static props sharing a material cost one draw.
    /// When some parts have simplified versions, the merged mesh gets one made of those. When the parts
    /// spread wide (a valley's trees, a track's trunks), it comes in pieces of about MergePieceSize, so
    /// that culling drops the pieces out of view, and far pieces draw the simplified parts (where there are
    /// any) once their error shows less than the renderer allows.
    public static Mesh Merge(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var list = parts as IReadOnlyCollection<(Mesh Mesh, Matrix4x4 Transform)> ?? parts.ToList();
        bool simplifies = list.Any(p => p.Mesh.Simplified != null);
        if (Spread(list) > MergePieceSize)
        {
            // The pieces are built first; the whole is their sum (what is drawn is the pieces).
            var pieces = MergePieces(name, list);
            var whole = Concat(name, pieces.Select(p => p.Levels[0]));
            if (simplifies) whole.Simplified = Concat(name + " (simplified)", pieces.Select(p => p.Levels[^1]));
            whole.Pieces = pieces;
            return whole;
        }
        if (!simplifies) return MergeParts(name, list, simplified: false);
        var merged = MergeParts(name, list, simplified: false);
        merged.Simplified = MergeParts(name + " (simplified)", list, simplified: true);
        return merged;
    }

    /// How wide the parts' centres spread on the ground (x or z, whichever is wider).
    static float Spread(IReadOnlyCollection<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var (mesh, t) in parts)
        {
            var c = Vector3.Transform(mesh.BoundsCenter, t);
            min = Vector3.Min(min, c); max = Vector3.Max(max, c);
        }
        return MathF.Max(max.X - min.X, max.Z - min.Z);
    }

    /// Meshes of one sub-mesh each, end to end.
    static Mesh Concat(string name, IEnumerable<Mesh> meshes)
    {
        var all = meshes.ToList();
        int vertexCount = all.Sum(m => m.VertexCount), indexCount = all.Sum(m => m.Indices.Count);
        var vs = new Vector3[vertexCount]; var ns = new Vector3[vertexCount]; var uv = new Vector2[vertexCount];
        var idx = new int[indexCount];
        int v = 0, i = 0;
        foreach (var m in all)
        {
            m.vertices.CopyTo(vs, v); m.normals.CopyTo(ns, v); m.uvs.CopyTo(uv, v);
            foreach (int k in m.indices) idx[i++] = k + v;
            v += m.VertexCount;
        }
        return new Mesh(name, vs, ns, uv, idx);
    }

    static Mesh MergeParts(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts, bool simplified)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, transform) in parts) b.Append(simplified ? mesh.Simplified ?? mesh : mesh, transform);
        return b.Build(name);
    }

    /// The parts grouped by where their centres fall on a grid of MergePieceSize, each group a piece with
    /// its full parts and, where it has any, its simplified parts; a group's error is its worst part's.
    static MeshPiece[] MergePieces(string name, IReadOnlyCollection<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var groups = parts.GroupBy(p =>
        {
            var c = Vector3.Transform(p.Mesh.BoundsCenter, p.Transform);
            return ((int)MathF.Floor(c.X / MergePieceSize), (int)MathF.Floor(c.Z / MergePieceSize));
        });
        var pieces = new List<MeshPiece>();
        foreach (var g in groups)
        {
            var full = MergeParts($"{name} piece {g.Key}", g, simplified: false);
            if (!g.Any(p => p.Mesh.Simplified != null)) { pieces.Add(new MeshPiece(new[] { full }, new[] { 0f })); continue; }
            float error = g.Max(p => SimplifiedError(p.Mesh) * MeshRenderer.MaxScale(p.Transform));
            pieces.Add(new MeshPiece(new[] { full, MergeParts($"{name} piece {g.Key} (simplified)", g, simplified: true) }, new[] { 0f, error }));
        }
        return pieces.ToArray();
    }

    /// How a primitive was made (kind and sizes), while its geometry is still what that made: equal recipes
    /// give equal meshes, so that their simplification error is worked out once (a valley's trees are
    /// hundreds of separately made but equal spheres and cylinders). SetData clears it.
    internal (string Kind, float A, float B, float C, int N, int M)? recipe;

    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, float, float, float, int, int), float> recipeErrors = new();
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, object> simplifiedErrors = new();

    /// How far apart a mesh and its simplified version lie at most, in the mesh's units: every vertex of
    /// either measured to the nearest point of the other's surface. Worked out once per mesh, or per recipe.
    internal static float SimplifiedError(Mesh mesh)
    {
        if (mesh.Simplified is not { } simple) return 0f;
        if (mesh.recipe is { } r) return recipeErrors.GetOrAdd(r, _ => Measure(mesh, simple));
        if (simplifiedErrors.TryGetValue(mesh, out var known)) return (float)known;
        float error = Measure(mesh, simple);
        simplifiedErrors.AddOrUpdate(mesh, error);
        return error;

        static float Measure(Mesh full, Mesh simple) => MathF.Max(FarthestVertex(full, simple), FarthestVertex(simple, full));
    }

    static float FarthestVertex(Mesh from, Mesh to)
    {
        float worst = 0f;
        var idx = to.Indices;
        foreach (var v in from.Vertices)
        {
            float nearest = float.MaxValue;
            for (int t = 0; t + 2 < idx.Count; t += 3)
                nearest = MathF.Min(nearest, Vector3.DistanceSquared(v, ClosestOnTriangle(v, to.Vertices[idx[t]], to.Vertices[idx[t + 1]], to.Vertices[idx[t + 2]])));
            if (nearest < float.MaxValue) worst = MathF.Max(worst, nearest);
        }
        return MathF.Sqrt(worst);
    }

    /// The point of triangle abc nearest to p (by the regions of the triangle's vertices, edges and face).
    internal static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
