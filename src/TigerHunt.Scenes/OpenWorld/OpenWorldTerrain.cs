using System.Numerics;

namespace TigerHunt.Scenes.OpenWorld;

/// The open world's ground: rolling hills inside a ring of mountains, two ponds and a winding river.
public static class OpenWorldTerrain
{
    public const float Size = 420f;
    public const float Half = Size / 2f;
    public const float WaterLevel = -1.0f;
    public const float PlayArea = 185f;

    /// Where the river rises and where it ends: a lake at each end, well inside the mountains.
    public const float RiverEnd = 150f;

    public static readonly (Vector2 Center, float Radius)[] Ponds =
    {
        (new Vector2(70f, 45f), 20f),
        (new Vector2(-75f, -70f), 24f),
        (new Vector2(RiverX(RiverEnd), RiverEnd), 15f),
        (new Vector2(RiverX(-RiverEnd), -RiverEnd), 15f),
    };

    /// The river's centre line: x as a function of z.
    public static float RiverX(float z) => -120f + 22f * MathF.Sin(z * 0.028f);
    public const float RiverHalfWidth = 7f;

    /// Where the mountains begin to rise (on the square of this half-width) and where the grass ends. The
    /// grass's grid is the ground collider's: 82 of its 96 cells, so that the feet stand on what is drawn.
    public const float RimStart = 165f, GrassEdge = Size / 96f * 41f;
    public const int GrassCells = 82;

    public static float Height(float x, float z)
    {
        float h = 3.2f * MathF.Sin(x * 0.021f + 1.3f) * MathF.Cos(z * 0.017f + 0.4f)
                + 2.0f * MathF.Sin(x * 0.047f + z * 0.033f)
                + 0.9f * MathF.Cos(x * 0.09f - z * 0.07f)
                + 1.5f;
        h += Rim(x, z);
        foreach (var (c, r) in Ponds)
        {
            float d = Vector2.Distance(new Vector2(x, z), c);
            h = Lerp(h, -3.2f, SmoothStep(r, r * 0.35f, d));
        }
        // The river runs between its two lakes; beyond them the banks close over it.
        float rd = MathF.Abs(x - RiverX(z));
        float reach = 1f - SmoothStep(RiverEnd - 4f, RiverEnd + 10f, MathF.Abs(z));
        h = Lerp(h, -2.6f, reach * SmoothStep(RiverHalfWidth + 6f, RiverHalfWidth * 0.4f, rd));
        return h;
    }

    /// The grass's edge is rounded at the valley's corners with this radius: beyond it the mountains'
    /// rock is the ground, and the mountains' slopes curve round the corner on circles about the same
    /// centre, so that the grass ends at one height all round and the range meets itself without a crease.
    public const float CornerRadius = 30f;

    // How deep the grass lies under the rock where the mountains cover its square's corners.
    const float GrassSink = 3f;

    /// The ring of mountains that keeps the player inside: it rises as steeply as before at its foot, so
    /// the player is held where it was, and climbs to peaks and saddles of 50 to 120 units, with crags
    /// on its faces, so that its skyline has a shape from anywhere in the valley.
    public static float Rim(float x, float z)
    {
        float edge = RimDistance(x, z);
        if (edge <= 0f) return 0f;
        float a = MathF.Atan2(z, x);
        float peak = 82f + 24f * MathF.Sin(3f * a + 1.1f) + 14f * MathF.Sin(7f * a + 2.3f) + 7f * MathF.Sin(13f * a + 0.4f);
        float rise = edge * edge * 0.05f;
        float h = peak * (1f - MathF.Exp(-rise / peak));
        float crag = 5f * MathF.Sin(a * 29f + edge * 0.11f) + 3f * MathF.Sin(a * 53f - edge * 0.23f);
        return h + crag * SmoothStep(12f, 45f, edge);
    }

    /// How far a point lies beyond the mountains' foot: the distance from the valley's square along the
    /// sides, and from a circle about the corner's centre at the corners (negative inside the foot).
    public static float RimDistance(float x, float z)
    {
        float c = GrassEdge - CornerRadius;
        float qx = MathF.Abs(x) - c, qz = MathF.Abs(z) - c;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qz, 0f) * MathF.Max(qz, 0f));
        return outside + MathF.Min(MathF.Max(qx, qz), 0f) - (CornerRadius - (GrassEdge - RimStart));
    }

    /// The height the grass is drawn at: the ground's, except beyond its rounded corners, where it lies
    /// under the mountains' rock (which is drawn at the ground's height there) and is never seen.
    public static float GrassHeight(float x, float z) =>
        Height(x, z) - GrassSink * SmoothStep(0f, 2f * Size / 96f, RimDistance(x, z) - (GrassEdge - RimStart));

    /// True on dry land inside the play area, away from water by at least `margin`.
    public static bool IsDryLand(float x, float z, float margin = 3f)
    {
        if (MathF.Abs(x) > PlayArea - margin || MathF.Abs(z) > PlayArea - margin) return false;
        foreach (var (c, r) in Ponds) if (Vector2.Distance(new Vector2(x, z), c) < r + margin) return false;
        if (MathF.Abs(z) < RiverEnd + 10f && MathF.Abs(x - RiverX(z)) < RiverHalfWidth + 6f + margin) return false;
        return Height(x, z) > WaterLevel + 0.8f;
    }

    public static Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);

    /// A random point of dry land, at least `minFromCenter` from the middle (where the player starts).
    public static Vector3 RandomLand(Random random, float minFromCenter = 20f, float margin = 4f)
    {
        for (int i = 0; i < 2000; i++)
        {
            float x = (float)(random.NextDouble() * 2 - 1) * (PlayArea - 10f);
            float z = (float)(random.NextDouble() * 2 - 1) * (PlayArea - 10f);
            if (new Vector2(x, z).Length() < minFromCenter || !IsDryLand(x, z, margin)) continue;
            return OnGround(x, z);
        }
        return OnGround(30f, 30f);
    }

    static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
