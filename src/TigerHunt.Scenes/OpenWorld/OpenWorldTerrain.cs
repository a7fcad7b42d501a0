using System.Numerics;

namespace TigerHunt.Scenes.OpenWorld;

/// The open world's ground: rolling hills inside a ring of mountains, two ponds and a winding river.
public static class OpenWorldTerrain
{
    public const float Size = 420f;
    public const float Half = Size / 2f;
    public const float WaterLevel = -1.0f;
    public const float PlayArea = 185f;

    public static readonly (Vector2 Center, float Radius)[] Ponds =
    {
        (new Vector2(70f, 45f), 20f),
        (new Vector2(-75f, -70f), 24f),
    };

    /// The river's centre line: x as a function of z.
    public static float RiverX(float z) => -120f + 22f * MathF.Sin(z * 0.028f);
    public const float RiverHalfWidth = 7f;

    public static float Height(float x, float z)
    {
        float h = 3.2f * MathF.Sin(x * 0.021f + 1.3f) * MathF.Cos(z * 0.017f + 0.4f)
                + 2.0f * MathF.Sin(x * 0.047f + z * 0.033f)
                + 0.9f * MathF.Cos(x * 0.09f - z * 0.07f)
                + 1.5f;
        // A ring of mountains keeps the player inside.
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z)) - 165f;
        if (edge > 0) h += edge * edge * 0.05f;
        foreach (var (c, r) in Ponds)
        {
            float d = Vector2.Distance(new Vector2(x, z), c);
            h = Lerp(h, -3.2f, SmoothStep(r, r * 0.35f, d));
        }
        float rd = MathF.Abs(x - RiverX(z));
        h = Lerp(h, -2.6f, SmoothStep(RiverHalfWidth + 6f, RiverHalfWidth * 0.4f, rd));
        return h;
    }

    /// True on dry land inside the play area, away from water by at least `margin`.
    public static bool IsDryLand(float x, float z, float margin = 3f)
    {
        if (MathF.Abs(x) > PlayArea - margin || MathF.Abs(z) > PlayArea - margin) return false;
        foreach (var (c, r) in Ponds) if (Vector2.Distance(new Vector2(x, z), c) < r + margin) return false;
        if (MathF.Abs(x - RiverX(z)) < RiverHalfWidth + 6f + margin) return false;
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
