using System.Numerics;

namespace TigerHunt.Engine.Rendering;

/// One piece of a large mesh (a terrain) with its own bounds and its levels of detail. A renderer whose
/// mesh has pieces culls and draws them one by one instead of the whole, each at the coarsest level whose
/// error stays under a pixel or two on screen.
public sealed class MeshPiece
{
    readonly Mesh[] levels;
    readonly float[] errors;

    /// `levels[0]` is the full detail; `errors[k]` is how far level k's surface lies from the full mesh at
    /// most, in the mesh's local units (0 for level 0).
    public MeshPiece(Mesh[] levels, float[] errors)
    {
        if (levels.Length == 0 || levels.Length != errors.Length) throw new ArgumentException("one error per level, at least one level");
        this.levels = levels; this.errors = errors;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in levels) { min = Vector3.Min(min, m.BoundsMin); max = Vector3.Max(max, m.BoundsMax); }
        BoundsCenter = (min + max) * 0.5f;
        float r2 = 0;
        foreach (var m in levels)
            foreach (var v in m.Vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, BoundsCenter));
        BoundsRadius = MathF.Sqrt(r2);
    }

    public IReadOnlyList<Mesh> Levels => levels;
    public IReadOnlyList<float> Errors => errors;
    /// The sphere, in the mesh's local space, that holds every level.
    public Vector3 BoundsCenter { get; }
    public float BoundsRadius { get; }

    /// The coarsest level whose error, seen from `distance` with `pixelsPerUnit` at unit distance, stays
    /// within `maxErrorPixels`.
    public int LevelFor(float distance, float pixelsPerUnit, float maxErrorPixels)
    {
        int level = 0;
        for (int k = 1; k < errors.Length; k++)
            if (errors[k] * pixelsPerUnit <= maxErrorPixels * distance) level = k;
        return level;
    }
}
