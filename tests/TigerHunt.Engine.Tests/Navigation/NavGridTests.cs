using System.Numerics;
using TigerHunt.Engine.Navigation;

namespace TigerHunt.Engine.Tests.Navigation;

public class NavGridTests
{
    [Theory]
    // slope of a ramp (degrees), limit (degrees), walkable
    [InlineData(30f, 45f, true)]
    [InlineData(44f, 45f, true)]
    [InlineData(46f, 45f, false)]
    [InlineData(60f, 45f, false)]
    [InlineData(10f, 5f, false)]
    [InlineData(0f, 0f, true)]
    public void Ground_steeper_than_the_slope_limit_is_not_walkable(float slope, float limit, bool walkable)
    {
        float tan = MathF.Tan(slope * MathF.PI / 180f);
        var s = NavFixture.Flat(10f);
        s.MaxSlopeDegrees = limit;
        s.Height = (x, z) => x * tan;
        var w = NavFixture.World(s);
        var g = w.Navigation.Grid!;
        for (int iz = 0; iz < g.Depth; iz++)
            for (int ix = 0; ix < g.Width; ix++)
            {
                Assert.Equal(walkable, g.IsWalkable(ix, iz));
                Assert.Equal(!walkable, (g.Flags(ix, iz) & NavCellFlags.Steep) != 0);
            }
        // Heights follow the ground at the cell centres.
        Assert.Equal(5.5f * tan, g.CellHeight(5, 3), 3);
    }

    [Fact]
    public void A_hill_steep_on_its_flank_leaves_its_flat_top_and_the_plain_walkable()
    {
        // A cone of slope 60 degrees with its top cut flat at radius 3, standing on a flat plain.
        float tan = MathF.Tan(60f * MathF.PI / 180f);
        var s = NavFixture.Flat(40f);
        s.Height = (x, z) =>
        {
            float r = new Vector2(x - 20f, z - 20f).Length();
            return r < 3f ? 8f * tan : r > 11f ? 0f : (11f - r) * tan;
        };
        var g = NavFixture.World(s).Navigation.Grid!;
        Assert.True(g.IsWalkableAt(20.5f, 20.5f));
        Assert.True(g.IsWalkableAt(2.5f, 2.5f));
        Assert.False(g.IsWalkableAt(27.5f, 20.5f));
        Assert.NotEqual(g.RegionAt(20.5f, 20.5f), g.RegionAt(2.5f, 2.5f));
    }

    [Theory]
    // ground height, lowest walkable height, walkable
    [InlineData(-1f, -0.5f, false)]
    [InlineData(0f, -0.5f, true)]
    [InlineData(-0.5f, -0.5f, true)]
    public void Ground_below_the_height_limit_is_not_walkable(float ground, float limit, bool walkable)
    {
        var s = NavFixture.Flat(4f);
        s.Height = (x, z) => ground;
        s.MinWalkableHeight = limit;
        var g = NavFixture.World(s).Navigation.Grid!;
        Assert.Equal(walkable, g.IsWalkable(1, 1));
        Assert.Equal(!walkable, (g.Flags(1, 1) & NavCellFlags.BelowLimit) != 0);
    }

    [Theory]
    // obstacle kind, agent radius, cell that must be blocked, cell that must stay free
    [InlineData("circle", 0f, 5, 5, 7, 5)]
    [InlineData("circle", 1f, 6, 5, 8, 5)]
    [InlineData("box", 0f, 5, 8, 7, 5)]
    [InlineData("turned box", 0f, 7, 7, 7, 3)]
    public void Obstacles_block_the_cells_they_overlap(string kind, float agentRadius, int bx, int bz, int fx, int fz)
    {
        var s = NavFixture.Flat(12f);
        s.AgentRadius = agentRadius;
        s.Add(kind switch
        {
            "circle" => NavObstacle.Circle(5.5f, 5.5f, 1.2f),
            "box" => NavObstacle.Box(5.5f, 5.5f, 0.4f, 3f),
            _ => NavObstacle.Box(5.5f, 5.5f, 0.4f, 3f, 45f),
        });
        var g = NavFixture.World(s).Navigation.Grid!;
        Assert.False(g.IsWalkable(bx, bz));
        Assert.Equal(NavCellFlags.Blocked, g.Flags(bx, bz));
        Assert.True(g.IsWalkable(fx, fz));
    }

    [Fact]
    public void Obstacles_taken_from_scene_objects_use_their_positions()
    {
        var s = NavFixture.Flat(20f);
        var w = NavFixture.World(s, b =>
        {
            var trees = new[] { b.Object("Tree1"), b.Object("Tree2") };
            trees[0].Transform.Position = new Vector3(3.5f, 0f, 4.5f);
            trees[1].Transform.Position = new Vector3(15.5f, 0f, 12.5f);
            s.AddCircles(trees, 0.4f);
        });
        var g = w.Navigation.Grid!;
        Assert.False(g.IsWalkableAt(3.5f, 4.5f));
        Assert.False(g.IsWalkableAt(15.5f, 12.5f));
        Assert.True(g.IsWalkableAt(9.5f, 9.5f));
        Assert.Equal(20 * 20 - 2, g.WalkableCount);
    }

    [Theory]
    // point, radius, found, expected nearest point (ignored when not found)
    [InlineData(2.3f, 0f, 2.7f, 1f, true, 2.3f, 0f, 2.7f)]          // on walkable ground
    [InlineData(2.3f, 0.5f, 2.7f, 1f, true, 2.3f, 0f, 2.7f)]        // above it: dropped to the ground
    [InlineData(10f, 0f, 10f, 1f, false, 0f, 0f, 0f)]              // inside the block, too far from its edge
    [InlineData(10f, 0f, 12.5f, 1f, true, 10f, 0f, 13f)]           // inside the block, near its edge
    [InlineData(-3f, 0f, 5.5f, 2f, false, 0f, 0f, 0f)]             // off the grid, too far
    [InlineData(-3f, 0f, 5.5f, 4f, true, 0f, 0f, 5.5f)]            // off the grid, within reach
    [InlineData(2.3f, 5f, 2.7f, 3f, false, 0f, 0f, 0f)]            // high above: the 3D distance counts
    [InlineData(2.3f, 5f, 2.7f, 6f, true, 2.3f, 0f, 2.7f)]
    public void Nearest_walkable_point_within_a_radius(float px, float py, float pz, float radius, bool found, float ex, float ey, float ez)
    {
        // Cells 7..12 on both axes are blocked: the box spans 7..13.
        var w = NavFixture.World(NavFixture.Flat(20f).Add(NavObstacle.Box(10f, 10f, 3f, 3f)));
        var p = new Vector3(px, py, pz);
        Assert.Equal(found, w.Navigation.SamplePosition(p, radius, out var nearest));
        if (!found) { Assert.Equal(p, nearest); return; }
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), nearest) < 0.01f, $"nearest {nearest}");
        Assert.True(Vector3.Distance(p, nearest) <= radius + 1e-4f);
        Assert.True(w.Navigation.Grid!.IsWalkableAt(nearest.X, nearest.Z));
    }

    [Fact]
    public void Nearest_point_follows_the_ground_height()
    {
        var s = NavFixture.Flat(10f);
        s.Height = (x, z) => 0.2f * x + 0.1f * z;
        var w = NavFixture.World(s);
        Assert.True(w.Navigation.SamplePosition(new Vector3(4.25f, 1f, 6.5f), 2f, out var q));
        Assert.Equal(0.2f * 4.25f + 0.1f * 6.5f, q.Y, 3);
    }

    [Fact]
    public void Without_a_baked_grid_nothing_is_found()
    {
        var w = new TigerHunt.Engine.Hosting.World();
        var p = new Vector3(1f, 2f, 3f);
        Assert.Null(w.Navigation.Grid);
        Assert.False(w.Navigation.SamplePosition(p, 100f, out var q));
        Assert.Equal(p, q);
    }

    [Fact]
    public void The_grid_belongs_to_the_scene_that_baked_it()
    {
        var w = NavFixture.World(NavFixture.Flat(10f));
        w.Scenes.Add("Other", _ => { });
        Assert.NotNull(w.Navigation.Grid);
        w.Scenes.LoadNow("Other");
        Assert.Null(w.Navigation.Grid);
        Assert.False(w.Navigation.SamplePosition(new Vector3(5f, 0f, 5f), 1f, out _));
    }

    [Theory]
    // from, to, visible
    [InlineData(2.5f, 10f, 17.5f, 10f, false)]   // straight through the wall
    [InlineData(2.5f, 0.5f, 17.5f, 0.5f, true)]  // below its end
    [InlineData(2.5f, 2.5f, 17.5f, 17.5f, false)]
    [InlineData(9f, 0.5f, 11f, 2.5f, false)]     // diagonal through the wall's corner cell
    [InlineData(9f, 1f, 11f, 3f, false)]         // exactly through the corner of the wall's end cell
    [InlineData(9f, 19.5f, 11f, 19.5f, true)]    // beyond its other end
    public void Line_of_sight_crosses_walkable_cells_only(float x0, float z0, float x1, float z1, bool visible)
    {
        var g = NavFixture.World(NavFixture.WithWall()).Navigation.Grid!;
        Assert.Equal(visible, g.LineOfSight(x0, z0, x1, z1));
        Assert.Equal(visible, g.LineOfSight(x1, z1, x0, z0));
    }
}
