using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Navigation;

/// What a scene gives the walkable-grid bake: the area, the cell size, the ground, the limits that make
/// ground unwalkable, and the obstacles standing on it.
public sealed class NavBakeSettings
{
    public float MinX { get; set; } = -50f;
    public float MinZ { get; set; } = -50f;
    public float MaxX { get; set; } = 50f;
    public float MaxZ { get; set; } = 50f;
    public float CellSize { get; set; } = 1f;

    /// Ground height at (x, z); null means flat ground at height 0.
    public Func<float, float, float>? Height { get; set; }

    /// Cells whose ground is steeper than this (degrees) are not walkable.
    public float MaxSlopeDegrees { get; set; } = 45f;

    /// Cells whose ground lies below this height (water) are not walkable; the default keeps all.
    public float MinWalkableHeight { get; set; } = float.NegativeInfinity;

    /// Obstacles are widened by this much, so that an agent's centre keeps its body clear of them.
    public float AgentRadius { get; set; }

    public List<NavObstacle> Obstacles { get; } = new();

    public NavBakeSettings Area(float minX, float minZ, float maxX, float maxZ)
    {
        MinX = minX; MinZ = minZ; MaxX = maxX; MaxZ = maxZ;
        return this;
    }

    public NavBakeSettings Add(NavObstacle obstacle) { Obstacles.Add(obstacle); return this; }

    /// A circle of `radius` (times the object's larger horizontal scale) at each object's position.
    public NavBakeSettings AddCircles(IEnumerable<SceneObject> objects, float radius)
    {
        foreach (var o in objects)
        {
            var p = o.Transform.Position;
            var s = o.Transform.LossyScale;
            Obstacles.Add(NavObstacle.Circle(p.X, p.Z, radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z))));
        }
        return this;
    }
}
