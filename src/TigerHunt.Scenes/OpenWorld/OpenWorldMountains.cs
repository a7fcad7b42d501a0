using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;

namespace TigerHunt.Scenes.OpenWorld;

/// The mountains round the valley as the player sees them: the ground's own rim beyond the grass, drawn in
/// rock with snow on its heights, faceted so that its faces catch the light, and carried on well past the
/// ground's collider so that no view over the valley reaches its end. The heights are the ground's, so
/// what the player walks up is what is drawn.
public static class OpenWorldMountains
{
    /// How far beyond the grass the mountains reach (on the square), where they stand at full height.
    public const float Depth = 120f;

    // Rings outward from the grass's edge: close together at the foot, where the slope bends most.
    static readonly float[] Rings = { -4f, 0f, 3f, 7f, 12f, 18f, 25f, 33f, 42f, 53f, 66f, 82f, 100f, Depth };

    // Round the valley, each quarter is one straight side of the grass and one corner: the rings follow
    // the grass's sides and curve round its rounded corners on circles about the corner's centre, as the
    // heights do, so the facets at a corner are as even as along a side.
    const int SideSegments = 40, CornerSegments = 12, PerQuarter = SideSegments + CornerSegments;
    public const int Segments = 4 * PerQuarter;
    const int Sectors = 8;

    public sealed record Look(Material Rock, Material? Snow, float SnowLine);

    /// One environment's mountains under its root: rock and snow, in sectors that the camera culls (their
    /// meshes made beforehand by Meshes).
    public static void Build(SceneBuilder b, SceneObject environmentRoot, Look look, IReadOnlyList<(Mesh Rock, Mesh? Snow)> sectors)
    {
        var root = b.Object("Mountains", environmentRoot);
        for (int s = 0; s < sectors.Count; s++)
        {
            var (rock, snow) = sectors[s];
            var o = b.Object("Sector" + s, root);
            o.Add<MeshRenderer>(r => { r.Mesh = rock; r.SharedMaterial = look.Rock; });
            if (snow != null && look.Snow is { } snowMat)
            {
                var c = b.Object("Snow", o);
                c.Add<MeshRenderer>(r => { r.Mesh = snow; r.SharedMaterial = snowMat; });
            }
        }
    }

    /// One environment's mountains as meshes, a rock one and, above a snow line, a snow one per sector:
    /// pure data, which needs no world.
    public static (Mesh Rock, Mesh? Snow)[] Meshes(Look look)
    {
        int per = Segments / Sectors;
        var sectors = new (Mesh, Mesh?)[Sectors];
        for (int s = 0; s < Sectors; s++)
            sectors[s] = SectorMeshes($"Mountains {look.Rock.Name} {s}", s * per, (s + 1) * per, look.SnowLine, look.Snow != null);
        return sectors;
    }

    /// The point of the ring at segment `k` (of Segments round the valley) and `t` beyond the grass's edge:
    /// straight along the grass's sides, so that the ring meets the grass's edge there, and on a circle
    /// about the centre of the grass's rounded corner at the corners.
    public static Vector2 Point(int k, float t)
    {
        int quarter = k / PerQuarter % 4, j = k % PerQuarter;
        float center = OpenWorldTerrain.GrassEdge - OpenWorldTerrain.CornerRadius;
        Vector2 local = j < SideSegments
            ? new Vector2(OpenWorldTerrain.GrassEdge + t, center * (2f * j / SideSegments - 1f))
            : new Vector2(center, center) + (OpenWorldTerrain.CornerRadius + t) * Direction((j - SideSegments) * (MathF.PI / 2f) / CornerSegments);
        // Each quarter is the first turned by a right angle (x, z) -> (-z, x) per quarter.
        for (int q = 0; q < quarter; q++) local = new Vector2(-local.Y, local.X);
        return local;
    }

    static Vector2 Direction(float a) => new(MathF.Cos(a), MathF.Sin(a));

    static (Mesh Rock, Mesh? Snow) SectorMeshes(string name, int k0, int k1, float snowLine, bool withSnow)
    {
        var rock = new MeshBuilder();
        var snow = new MeshBuilder();
        for (int k = k0; k < k1; k++)
            for (int r = 0; r + 1 < Rings.Length; r++)
            {
                var p00 = At(k, r); var p10 = At(k + 1, r); var p01 = At(k, r + 1); var p11 = At(k + 1, r + 1);
                foreach (var (a, c, d) in new[] { (p00, p10, p11), (p00, p11, p01) })
                {
                    // The inner skirt hangs below the grass's edge: it closes the seam and is never seen.
                    bool high = withSnow && MathF.Min(a.Y, MathF.Min(c.Y, d.Y)) > snowLine;
                    Face(high ? snow : rock, a, c, d);
                }
            }
        return (rock.Build(name + " rock"), withSnow && snow.VertexCount > 0 ? snow.Build(name + " snow") : null);
    }

    static Vector3 At(int k, int ring)
    {
        var p = Point(k, Rings[ring]);
        float y = OpenWorldTerrain.Height(p.X, p.Y);
        if (ring == 0) y -= 3f;
        return new Vector3(p.X, y, p.Y);
    }

    /// A flat-shaded triangle facing up, wound as the ground's own triangles are.
    static void Face(MeshBuilder m, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.Y > 0f) { (b, c) = (c, b); n = -n; }
        var normal = Vector3.Normalize(-n);
        const float uv = 1f / 24f;
        int i = m.Vertex(a, normal, new Vector2(a.X, a.Z) * uv);
        int j = m.Vertex(b, normal, new Vector2(b.X, b.Z) * uv);
        int l = m.Vertex(c, normal, new Vector2(c.X, c.Z) * uv);
        m.Triangle(i, j, l);
    }
}
