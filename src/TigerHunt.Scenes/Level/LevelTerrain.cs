using System.Numerics;

namespace TigerHunt.Scenes.Level;

/// The level scene's ground: eight flat hunting grounds, far enough apart that no kill test, bite or
/// route of one level reaches another, set in rolling hills inside a ring of mountains.
public static class LevelTerrain
{
    public const float Size = 640f;
    public const float Half = Size / 2f;
    /// The flat part of each ground; hills rise beyond it.
    public const float AreaRadius = 58f;

    /// The middle of each level's ground, by level.
    public static readonly Vector2[] Centers =
    {
        new(-225f, -120f), new(-75f, -120f), new(75f, -120f), new(225f, -120f),
        new(-225f, 120f), new(-75f, 120f), new(75f, 120f), new(225f, 120f),
    };

    public static float Height(float x, float z)
    {
        float hills = 4.5f + 3.5f * MathF.Sin(x * 0.031f + 0.7f) * MathF.Cos(z * 0.027f + 1.1f)
                    + 2.2f * MathF.Sin(x * 0.057f - z * 0.041f);
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z)) - (Half - 40f);
        if (edge > 0) hills += edge * edge * 0.06f;
        // Each ground is a gentle dish: flat in its middle, easing into the hills at its edge.
        float flat = 0.3f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f);
        float nearest = float.MaxValue;
        foreach (var c in Centers) nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(x, z), c));
        float t = Math.Clamp((nearest - AreaRadius) / 30f, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return flat + (hills - flat) * t;
    }

    public static Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);

    /// A point of level n's ground, `dx` right and `dz` forward of its middle.
    public static Vector3 In(int level, float dx, float dz) => OnGround(Centers[level].X + dx, Centers[level].Y + dz);
}
