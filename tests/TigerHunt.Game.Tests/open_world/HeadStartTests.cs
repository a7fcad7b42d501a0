using System.Globalization;
using System.Text;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Rendering;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Game.Tests.OpenWorld;

/// The executable makes the open world's pure data on worker threads while its window opens; the scene
/// built from it must be the one a plain build makes.
[Collection("Game")]
public class HeadStartTests
{
    [Fact]
    public void AHeadStartBuildsTheValleyAPlainBuildDoes()
    {
        string plain, started;
        using (var ow = new OpenWorldTest(closeObjective: false)) plain = Fingerprint(ow.World);
        using (var ow = new OpenWorldTest(closeObjective: false, beforeLoad: HeadStart))
        {
            Assert.False(ow.World.Scenes.HeadStartWaiting(SceneNames.OpenWorldTiger));
            started = Fingerprint(ow.World);
        }
        // Everything, the zones and animals placed from the random sequence after the props included.
        Assert.Equal(plain, started);
    }

    [Fact]
    public void AHeadStartServesOneBuildAndTheNextMakesItsOwnMeshes()
    {
        using var ow = new OpenWorldTest(closeObjective: false, beforeLoad: HeadStart);
        var first = PropMesh(ow.World);
        ow.World.Scenes.LoadNow(SceneNames.OpenWorldTiger);
        var second = PropMesh(ow.World);
        Assert.NotSame(first, second);
        Assert.Equal(first.Vertices, second.Vertices);
    }

    static void HeadStart(World world)
    {
        GameScenes.Prepare(world, SceneNames.OpenWorldTiger);
        Assert.True(world.Scenes.HeadStartWaiting(SceneNames.OpenWorldTiger));
    }

    static Mesh PropMesh(World world) =>
        world.FindPath("Environment/Jungle/Props")!.GetInChildren<MeshRenderer>(includeInactive: true)[0].Mesh!;

    /// Every object of the scene in order with its place and components, every drawn mesh's name and
    /// geometry, and the walking grid.
    static string Fingerprint(World world)
    {
        var sb = new StringBuilder();
        void Walk(SceneObject o, string path)
        {
            var p = o.Transform.Position;
            sb.Append(CultureInfo.InvariantCulture, $"{path} {o.ActiveSelf} {p.X:F4},{p.Y:F4},{p.Z:F4}");
            foreach (var c in o.Components)
            {
                sb.Append(' ').Append(c.GetType().Name);
                if (c is MeshRenderer { Mesh: { } m })
                {
                    double sum = 0;
                    foreach (var v in m.Vertices) sum += v.X * 3.1 + v.Y * 1.7 + v.Z;
                    sb.Append(CultureInfo.InvariantCulture, $"[{m.Name} {m.VertexCount} {m.TriangleCount} {sum:R}]");
                }
            }
            sb.Append('\n');
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), path + "/" + o.GetChild(i).Name);
        }
        foreach (var root in world.Scenes.Active.Roots) Walk(root, root.Name);
        // And the animals' walking grid, cell by cell.
        var grid = world.Navigation.Grid!;
        sb.Append(CultureInfo.InvariantCulture, $"grid {grid.Width}x{grid.Depth} {grid.WalkableCount} walkable {grid.RegionCount} regions\n");
        for (int iz = 0; iz < grid.Depth; iz++)
        {
            for (int ix = 0; ix < grid.Width; ix++) sb.Append((int)grid.Flags(ix, iz)).Append(':').Append(grid.RegionOf(ix, iz)).Append(' ');
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
