using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.OpenWorld;

/// The attacks' nearest-animal search and their instant turn toward the chosen animal.
public static class AnimalSearch
{
    /// Every active object tagged "random"; the nearest to `from` (the earlier of equals) with its distance,
    /// however far.
    public static SceneObject[] Nearest(World world, Transform from, out SceneObject? closest, out float closestDistance)
    {
        var found = world.FindAllWithTag(Tags.random).ToArray();
        closest = null;
        closestDistance = float.PositiveInfinity;
        var at = from.Position;
        foreach (var o in found)
        {
            float d = System.Numerics.Vector3.Distance(at, o.Transform.Position);
            if (d < closestDistance)
            {
                closest = o;
                closestDistance = d;
            }
        }
        return found;
    }

    /// Turns at once so that the forward axis points at the target, pitch included.
    public static void Face(Transform self, SceneObject target)
    {
        var d = target.Transform.Position - self.Position;
        if (d.LengthSquared() < 1e-12f) return;
        self.Rotation = MathUtil.LookRotation(d);
    }
}
