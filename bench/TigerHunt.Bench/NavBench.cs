/*
 * Measures baking and path finding separately, over one set of generated obstacles. Run bakes the
 * same settings repeatedly in a probe world, times an empty world as the baseline, and then calls
 * Wander for three mixes of travel range and heuristic weight. Each Wander call bakes again in a
 * world of its own and fills it with agents, whose BenchWanderer keeps asking for new
 * destinations. The random generators are seeded with constants, so the runs meet the same ground
 * and starting points.
 */
using System.Diagnostics;
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Navigation;

namespace TigerHunt.Bench;

/// Navigation cost: the bake of a 400 x 400 open-world grid, then 300 agents wandering over it between
/// random nearby points, as the wild animals do, on the fixed clock.
public static class NavBench
{
    /// <summary>
    /// Size is both the side of the area in units and the cells along it, because Settings uses a
    /// CellSize of 1; the area runs from -200 to 200 on both axes.
    /// </summary>
    const int Size = 400, Agents = 300;

    [Bench("nav")]
    public static void Run()
    {
        var settings = Settings(seed: 7);

        // The bake, cold and warm.
        var bakes = new double[11];
        var probe = new World();
        for (int i = 0; i < bakes.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            probe.Navigation.Bake(settings);
            bakes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        var grid = probe.Navigation.Grid!;
        // Taken before the sort, which loses the order of the runs. With 11 bakes the median is
        // then the element at index 5.
        double first = bakes[0];
        Array.Sort(bakes);
        Console.WriteLine(FormattableString.Invariant(
            $"nav bake {Size}x{Size} cells, {settings.Obstacles.Count} obstacles: first {first:F1} ms, median {bakes[bakes.Length / 2]:F1} ms ({grid.WalkableCount} walkable, {grid.RegionCount} regions)"));

        var idle = new World();
        idle.Scenes.Add("Idle", _ => { });
        idle.Scenes.LoadNow("Idle");
        BenchRegistry.Measure("nav baseline: empty world frame", 120, 1200, () => idle.Step());

        Wander(settings, range: 50f, "nav 300 agents wandering 50 units");
        Wander(settings, range: 400f, "nav 300 agents crossing the map");
        Wander(settings, range: 400f, "nav 300 agents crossing the map, shortest paths (weight 1)", weight: 1f);
    }

    /// <summary>
    /// Weight goes to the search heuristic: 1 asks for shortest paths, and a larger value favours
    /// reaching the goal sooner over the shortest route.
    /// </summary>
    static void Wander(NavBakeSettings settings, float range, string label, float weight = 1.3f)
    {
        var w = new World(new WorldOptions { Seed = 3 });
        w.Scenes.Add("Wander", b =>
        {
            var nav = b.World.Navigation;
            nav.Bake(settings);
            var rng = new Random(11);
            for (int i = 0; i < Agents; i++)
            {
                Vector3 p;
                // Draws points until one has walkable ground within 5 units; the out argument
                // replaces p with the point found, so the agent starts on the grid.
                do p = new Vector3(rng.NextSingle() * Size - Size / 2f, 0f, rng.NextSingle() * Size - Size / 2f);
                while (!nav.SamplePosition(p, 5f, out p));
                var o = b.Object("Animal" + i);
                o.Transform.Position = p;
                o.Add<NavAgent>(a => { a.Speed = 2f + 4f * rng.NextSingle(); a.AngularSpeed = 240f; });
                o.Add<BenchWanderer>(x => x.range = range);
            }
        });
        w.Scenes.LoadNow("Wander");
        w.Navigation.HeuristicWeight = weight;
        var navSystem = w.Navigation;
        // These counters keep running, so they are read before and after Measure; the differences
        // cover its warm-up frames as well as the measured ones.
        long searches0 = navSystem.SearchesRun, served0 = navSystem.RequestsServed, nodes0 = navSystem.NodesExpanded;
        BenchRegistry.Measure(label + ", whole frame", 1200, 3600, () => w.Step());
        long served = navSystem.RequestsServed - served0, searches = navSystem.SearchesRun - searches0, nodes = navSystem.NodesExpanded - nodes0;
        Console.WriteLine(FormattableString.Invariant(
            $"{label}, over 4800 frames: {served} requests served ({searches} searched, the rest straight lines), {nodes} nodes expanded, {navSystem.PendingRequests} waiting at the end"));
    }

    static NavBakeSettings Settings(int seed)
    {
        var rng = new Random(seed);
        var s = new NavBakeSettings().Area(-Size / 2f, -Size / 2f, Size / 2f, Size / 2f);
        s.CellSize = 1f;
        s.MaxSlopeDegrees = 35f;
        s.MinWalkableHeight = -5f;   // the lowest hollows hold water
        // The two waves add up to at most 8.2 either way, so some hollows fall below the -5 limit,
        // while the slope stays under about 21 degrees, within the 35 allowed.
        s.Height = (x, z) => 7f * MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f) + 1.2f * MathF.Sin(x * 0.13f + z * 0.09f);
        // The draws are taken in a fixed order from one generator, so adding or moving one changes
        // all the obstacles after it.
        for (int i = 0; i < 3000; i++)
            s.Add(NavObstacle.Circle(rng.NextSingle() * Size - Size / 2f, rng.NextSingle() * Size - Size / 2f, 0.4f + 0.8f * rng.NextSingle()));
        for (int i = 0; i < 150; i++)
            s.Add(NavObstacle.Box(rng.NextSingle() * Size - Size / 2f, rng.NextSingle() * Size - Size / 2f,
                1f + 3f * rng.NextSingle(), 1f + 3f * rng.NextSingle(), 360f * rng.NextSingle()));
        return s;
    }
}

/// Walks from one random nearby point of the grid to the next, choosing anew on arrival or after 30 s.
public sealed class BenchWanderer : Component
{
    public float range = 50f;
    NavAgent agent = null!;
    float time;

    protected override void OnStarted()
    {
        agent = Get<NavAgent>()!;
        Choose();
    }

    /// <summary>
    /// The time spent waiting for a path counts towards the 30 seconds, but no new point is chosen
    /// while a request is pending.
    /// </summary>
    protected override void OnFrame()
    {
        time += Time.DeltaTime;
        if (agent.PathPending) return;
        if (!agent.HasPath || time >= 30f) Choose();
    }

    void Choose()
    {
        time = 0f;
        // With a range of 400 the point can fall well outside the map, or above or below the
        // ground; SamplePosition then looks for a place on the grid within that range.
        var p = Transform.Position + World.Random.InsideUnitSphere() * range;
        World.Navigation.SamplePosition(p, range, out p);
        agent.SetDestination(p);
    }
}
