using System.Numerics;
using TigerHunt.Scenes.OpenWorld;

namespace TigerHunt.Game.Tests.OpenWorld;

/// The ring of mountains against the grass it closes: the rings are the rim's contours all round (so a
/// corner's facets are as even as a side's and the corner has no crease), the first one is the grass's
/// edge, and the grass is drawn at the ground's height wherever it is not under the rock.
public sealed class MountainRingTests
{
    const float GrassBand = OpenWorldTerrain.GrassEdge - OpenWorldTerrain.RimStart;

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(42f)]
    [InlineData(OpenWorldMountains.Depth)]
    public void Each_ring_keeps_one_distance_from_the_valley_all_round_and_closes(float t)
    {
        var previous = OpenWorldMountains.Point(0, t);
        for (int k = 1; k <= OpenWorldMountains.Segments; k++)
        {
            var p = OpenWorldMountains.Point(k, t);
            Assert.Equal(GrassBand + t, OpenWorldTerrain.RimDistance(p.X, p.Y), 0.01f);
            // No jump between neighbours: at most one corner step of the outer ring apart.
            Assert.InRange(Vector2.Distance(previous, p), 0.5f, 20f);
            previous = p;
        }
        Assert.Equal(OpenWorldMountains.Point(0, t), OpenWorldMountains.Point(OpenWorldMountains.Segments, t));
    }

    [Fact]
    public void The_grass_is_drawn_at_the_ground_inside_its_edge_and_under_the_rock_beyond_it()
    {
        for (float x = 100f; x <= OpenWorldTerrain.GrassEdge; x += 1.7f)
            for (float z = 100f; z <= OpenWorldTerrain.GrassEdge; z += 1.7f)
            {
                float beyond = OpenWorldTerrain.RimDistance(x, z) - GrassBand;
                float drawn = OpenWorldTerrain.GrassHeight(x, z), ground = OpenWorldTerrain.Height(x, z);
                if (beyond <= 0f) Assert.Equal(ground, drawn);
                else if (beyond > 9f) Assert.True(drawn < ground - 2.9f, $"grass at ({x}, {z}) is not under the rock");
            }
    }

    [Fact]
    public void The_rim_has_no_crease_along_a_corners_diagonal()
    {
        // Across the diagonal the slope carries on: a crease (square rings) would change it by the step.
        const float step = 0.5f;
        for (float s = 175f; s < 300f; s += 10f)
        {
            float ahead = OpenWorldTerrain.RimDistance(s + step, s) - OpenWorldTerrain.RimDistance(s, s);
            float behind = OpenWorldTerrain.RimDistance(s, s) - OpenWorldTerrain.RimDistance(s - step, s);
            Assert.True(MathF.Abs(ahead - behind) < 0.05f * step, $"a kink at ({s}, {s})");
        }
    }
}
