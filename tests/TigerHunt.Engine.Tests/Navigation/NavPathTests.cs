/*
 * Checks paths found directly through the navigation world, with no agent involved. Each test
 * bakes a layout and asks FindPath for corners, which end at the destination and leave out the
 * start. The detour test also takes the raw chain of cells and compares the smoothed corners with
 * it by turns and length, using the two helpers at the end.
 */
using System.Numerics;
using TigerHunt.Engine.Navigation;

namespace TigerHunt.Engine.Tests.Navigation;

public class NavPathTests
{
    public static TheoryData<string, float, float, float, float> Detours => new()
    {
        // obstacle layout, from x, z, to x, z
        { "wall", 5.5f, 10.5f, 15.5f, 10.5f },
        { "wall", 15.2f, 12.7f, 4.1f, 8.3f },
        { "block", 2.5f, 10.5f, 17.5f, 10.5f },
        { "u-shape", 10.5f, 10.5f, 10.5f, 18.5f },
    };

    /// <summary>
    /// Any name other than the first two gives the cup. Its back wall spans z 14 to 15 and its
    /// sides reach down to z 7, where it is open.
    /// </summary>
    static NavBakeSettings Layout(string name) => name switch
    {
        "wall" => NavFixture.WithWall(),
        "block" => NavFixture.Flat(20f).Add(NavObstacle.Circle(10f, 10f, 5f)),
        // A cup open toward -z: from inside it the way to +z leads out of its mouth and around.
        _ => NavFixture.Flat(20f)
            .Add(NavObstacle.Box(10f, 14.5f, 5f, 0.5f))
            .Add(NavObstacle.Box(5.5f, 11f, 0.5f, 4f))
            .Add(NavObstacle.Box(14.5f, 11f, 0.5f, 4f)),
    };

    [Theory]
    [MemberData(nameof(Detours))]
    public void A_path_around_obstacles_is_found_and_smoothed(string layout, float fx, float fz, float tx, float tz)
    {
        var w = NavFixture.World(Layout(layout));
        var nav = w.Navigation;
        var g = nav.Grid!;
        var from = new Vector3(fx, 0f, fz);
        var to = new Vector3(tx, 0f, tz);
        // Guards the test data: with a clear line the path would be one corner and nothing would
        // be smoothed.
        Assert.False(g.LineOfSight(fx, fz, tx, tz));

        var corners = new List<Vector3>();
        var raw = new List<Vector3>();
        Assert.True(nav.FindPath(from, to, corners, raw));

        // A path with n turns has n + 1 corners when its end is counted, so a raw chain with 4
        // turns would give 5. Staying below that shows that smoothing removed at least one.
        Assert.True(corners.Count < TurnsOf(raw) + 1, $"{corners.Count} corners, raw path turns {TurnsOf(raw)} times");
        Assert.True(corners.Count >= 2);
        Assert.Equal(to, corners[^1]);
        // The start isn't among the corners, so it seeds `prev`; otherwise the first leg would go
        // unchecked.
        var prev = from;
        foreach (var c in corners)
        {
            Assert.True(g.LineOfSight(prev.X, prev.Z, c.X, c.Z), $"segment {prev} -> {c} leaves the walkable cells");
            prev = c;
        }
        // The smoothed path is no longer than the chain of cells it came from.
        Assert.True(Length(from, corners) <= Length(from, raw) + 1e-3f);
    }

    [Fact]
    public void A_clear_line_is_a_single_corner()
    {
        // The line at z 0.5 passes below the wall, which begins at z 2, so the destination is the
        // only corner.
        var nav = NavFixture.World(NavFixture.WithWall()).Navigation;
        var corners = new List<Vector3>();
        Assert.True(nav.FindPath(new Vector3(2.5f, 0f, 0.5f), new Vector3(17.5f, 0f, 0.5f), corners));
        Assert.Equal(new[] { new Vector3(17.5f, 0f, 0.5f) }, corners);
    }

    [Fact]
    public void Corners_lie_on_the_ground()
    {
        // Both end points are passed with y 0 although the ground at the target is 0.775 + 0.21 =
        // 0.985 high, so the final corner must be lifted too.
        var s = NavFixture.WithWall();
        s.Height = (x, z) => 0.05f * x + 0.02f * z;
        var nav = NavFixture.World(s).Navigation;
        var corners = new List<Vector3>();
        Assert.True(nav.FindPath(new Vector3(5.5f, 0f, 10.5f), new Vector3(15.5f, 0f, 10.5f), corners));
        foreach (var c in corners) Assert.Equal(0.05f * c.X + 0.02f * c.Z, c.Y, 3);
    }

    /// <summary>
    /// Counts the inner points where direction changes by more than about 2.6 degrees, the angle
    /// whose cosine is 0.999. Fewer than three points give 0. A repeated point normalizes to NaN,
    /// which fails the comparison and adds no turn.
    /// </summary>
    static int TurnsOf(List<Vector3> points)
    {
        int turns = 0;
        for (int i = 2; i < points.Count; i++)
        {
            var a = Vector3.Normalize(points[i - 1] - points[i - 2]);
            var b = Vector3.Normalize(points[i] - points[i - 1]);
            if (Vector3.Dot(a, b) < 0.999f) turns++;
        }
        return turns;
    }

    /// <summary>
    /// Sums the ground distance from the start through the points, reusing `from` as the previous
    /// point. Height is ignored, and an empty list gives 0.
    /// </summary>
    static float Length(Vector3 from, List<Vector3> points)
    {
        float total = 0f;
        foreach (var p in points) { total += NavFixture.DistanceXZ(from, p); from = p; }
        return total;
    }
}
