using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Physics;

/// Ground as a height field over `Size.X` by `Size.Z` from the object's origin (plus `Center`), sampled on a
/// grid of `Resolution` cells per side, either from `HeightFunction` (local x, z → local height) or from
/// `Heights` (a (Resolution+1)² grid, [x, z], multiplied by `Size.Y`). It is always static. Its triangles face
/// up, so ray casts from above hit it and rays from below pass through.
public sealed class TerrainCollider : Collider
{
    Vector3 size = new(100f, 1f, 100f);
    int resolution = 64;
    Func<float, float, float>? heightFunction;
    float[,]? heights;

    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }
    public int Resolution { get => resolution; set { resolution = Math.Max(1, value); ShapeChanged(); } }
    public Func<float, float, float>? HeightFunction { get => heightFunction; set { heightFunction = value; ShapeChanged(); } }
    public float[,]? Heights { get => heights; set { heights = value; ShapeChanged(); } }

    /// The grid height at corner (ix, iz), in the object's local units.
    public float GridHeight(int ix, int iz)
    {
        if (heights != null)
        {
            ix = Math.Clamp(ix, 0, heights.GetLength(0) - 1);
            iz = Math.Clamp(iz, 0, heights.GetLength(1) - 1);
            return heights[ix, iz] * size.Y;
        }
        if (heightFunction != null) return heightFunction(ix * size.X / resolution, iz * size.Z / resolution);
        return 0f;
    }

    /// The height of the triangulated surface at a local point (clamped to the grid), local units.
    public float HeightAt(float localX, float localZ)
    {
        float cx = size.X / resolution, cz = size.Z / resolution;
        float gx = Math.Clamp((localX - Center.X) / cx, 0f, resolution), gz = Math.Clamp((localZ - Center.Z) / cz, 0f, resolution);
        int ix = Math.Min((int)gx, resolution - 1), iz = Math.Min((int)gz, resolution - 1);
        float fx = gx - ix, fz = gz - iz;
        float a = GridHeight(ix, iz), b = GridHeight(ix + 1, iz), c = GridHeight(ix, iz + 1), d = GridHeight(ix + 1, iz + 1);
        // Same split as the triangles: (a, c, b) below the diagonal from b to c, (b, c, d) above it.
        float h = fx + fz <= 1f ? a + (b - a) * fx + (c - a) * fz : d + (c - d) * (1f - fx) + (b - d) * (1f - fz);
        return h + Center.Y;
    }

    /// Shapes made ahead by MakeShapes, taken by the first build that they fit (see there); null once taken.
    public TerrainShapes? Prepared { get; set; }

    /// The triangles of a terrain with these settings, made without a world and on any thread: a scene that
    /// makes its data on worker threads while the window opens hands them to its collider (`Prepared`),
    /// which then only adds them to its body. They fit a collider of the same size, resolution and centre
    /// whose heights come from the same function, on an object at scale one that is its body's own; any
    /// other build makes its triangles itself, as does every build after the first (shapes belong to one
    /// body).
    public static TerrainShapes MakeShapes(Vector3 size, int resolution, Func<float, float, float> heightFunction, Vector3 center = default)
    {
        var c = new TerrainCollider { size = size, resolution = Math.Max(1, resolution), heightFunction = heightFunction };
        c.Center = center;
        var shapes = new List<RigidBodyShape>();
        c.MakeTriangles(shapes, Vector3.One, Vector3.Zero, Quaternion.Identity);
        return new TerrainShapes(c.size, c.resolution, center, heightFunction, shapes);
    }

    protected override void OnCopied(Component source)
    {
        base.OnCopied(source);
        Prepared = null;   // the original's shapes are its own
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var ready = Prepared;
        Prepared = null;
        if (ready != null && ready.Fits(this) && scale == Vector3.One && offset == Vector3.Zero && rotation == Quaternion.Identity)
        {
            into.AddRange(ready.Shapes);
            return;
        }
        MakeTriangles(into, scale, offset, rotation);
    }

    void MakeTriangles(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        int n = resolution;
        var s = Vector3.Abs(scale);
        var corners = new JVector[(n + 1) * (n + 1)];
        float cx = size.X / n, cz = size.Z / n;
        for (int x = 0; x <= n; x++)
            for (int z = 0; z <= n; z++)
            {
                var local = (Center + new Vector3(x * cx, GridHeight(x, z), z * cz)) * s;
                corners[x * (n + 1) + z] = (offset + Vector3.Transform(local, rotation)).ToJ();
            }
        var tris = new JTriangle[n * n * 2];
        int t = 0;
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
            {
                var a = corners[x * (n + 1) + z]; var b = corners[(x + 1) * (n + 1) + z];
                var c = corners[x * (n + 1) + z + 1]; var d = corners[(x + 1) * (n + 1) + z + 1];
                // Wound so that the face normal points up: the library's triangle ray test is one-sided.
                tris[t++] = new JTriangle(a, c, b);
                tris[t++] = new JTriangle(b, c, d);
            }
        var mesh = new TriangleMesh(tris);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    internal const MassInertiaUpdateMode AddMode = MassInertiaUpdateMode.Preserve;
}

/// A terrain's triangles made ahead (TerrainCollider.MakeShapes), with the settings they were made for.
public sealed class TerrainShapes
{
    readonly Vector3 size, center;
    readonly int resolution;

    internal TerrainShapes(Vector3 size, int resolution, Vector3 center, Func<float, float, float> heightFunction, List<RigidBodyShape> shapes)
    {
        this.size = size; this.resolution = resolution; this.center = center; HeightFunction = heightFunction; Shapes = shapes;
    }

    /// The height function they were made from: the collider must be given this very one.
    public Func<float, float, float> HeightFunction { get; }

    internal IReadOnlyList<RigidBodyShape> Shapes { get; }

    /// Whether the collider would make these very triangles (for the body placement MakeShapes assumes).
    internal bool Fits(TerrainCollider c) =>
        c.Size == size && c.Resolution == resolution && c.Center == center && c.Heights == null && c.HeightFunction == HeightFunction;
}
