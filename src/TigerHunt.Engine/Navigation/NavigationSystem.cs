using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Scenes;

namespace TigerHunt.Engine.Navigation;

/// The walkable grid of the active scene and the agents that move over it.
///
/// A scene's builder bakes the grid after placing its ground and obstacles; the grid belongs to that
/// scene and is gone once another scene is active. Path requests wait in a queue and are served in the
/// animation phase of each frame within a budget (requests and expanded nodes per frame); a search that
/// runs out of budget carries on in the next frame. Then every enabled agent moves by the frame's scaled
/// time, so agents stand still while the time scale is 0.
public sealed class NavigationSystem : EngineSystem
{
    readonly List<NavAgent> agents = new();
    readonly Queue<(NavAgent Agent, int Ticket)> requests = new();
    readonly List<int> cellScratch = new();
    NavGrid? grid;
    Scene? gridScene;
    NavPathfinder? queued, direct;
    NavAgent? searching;
    int searchingVersion;

    internal NavigationSystem(World world) : base(world) { }

    /// Path requests served per frame at most (a straight, unobstructed line counts as one).
    public int MaxRequestsPerFrame { get; set; } = 16;
    /// A* node expansions per frame at most, over all requests; a search that needs more goes on next frame.
    /// (An expansion costs about 0.1 to 0.3 microseconds, so the default keeps searching near a millisecond.)
    public int MaxNodesPerFrame { get; set; } = 6000;

    /// How far the search trusts its distance estimate: 1 finds shortest paths; the default 1.3 expands
    /// several times fewer nodes on open ground and finds paths at most 30 % longer (in practice a few %
    /// after smoothing), which wandering animals do not show.
    public float HeuristicWeight { get; set; } = 1.3f;

    /// The active scene's grid, or null when it baked none.
    public NavGrid? Grid
    {
        get
        {
            if (grid != null && (gridScene != World.Scenes.Active || !gridScene.IsLoaded)) DropGrid();
            return grid;
        }
    }

    public int PendingRequests => requests.Count;
    public IReadOnlyList<NavAgent> Agents => agents;

    // Totals since the world began, for tests, benchmarks and the debug overlay.
    public long RequestsServed { get; private set; }
    public long SearchesRun { get; private set; }
    public long NodesExpanded { get; private set; }
    public double LastBakeMilliseconds { get; private set; }

    /// Bakes the walkable grid for the active scene (call it from the scene's builder once its ground and
    /// obstacles are placed). Agents already on the old grid lose their paths and are placed on the new one.
    public NavGrid Bake(NavBakeSettings settings) => Use(NavGrid.Bake(settings));

    /// Makes a grid baked beforehand (NavGrid.Bake, on any thread) the active scene's, as Bake does.
    public NavGrid Use(NavGrid g)
    {
        LastBakeMilliseconds = g.BakeMilliseconds;
        DropGrid();
        grid = g;
        gridScene = World.Scenes.Active;
        foreach (var a in agents) a.PlaceOnGrid();
        return g;
    }

    void DropGrid()
    {
        grid = null; gridScene = null; queued = null; direct = null; searching = null;
        requests.Clear();
        foreach (var a in agents) a.LoseGrid();
    }

    /// The nearest walkable point to `p` within `maxDistance` (measured in 3D to the ground under each
    /// cell's nearest point). On failure `nearest` is `p` itself and the result is false.
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 nearest)
    {
        nearest = p;
        var g = Grid;
        if (g == null || !(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Z)) return false;
        if (g.TryCellOf(p.X, p.Z, out int px, out int pz) && g.IsWalkable(px, pz))
        {
            var onGround = new Vector3(p.X, g.HeightAt(p.X, p.Z), p.Z);
            if (Vector3.DistanceSquared(onGround, p) <= maxDistance * maxDistance) { nearest = onGround; return true; }
        }
        float cs = g.CellSize;
        // Cells by rings around p's (possibly outside) cell; a ring k cells out is at least (k - 1) cells away.
        int cx = (int)MathF.Floor((p.X - g.MinX) / cs), cz = (int)MathF.Floor((p.Z - g.MinZ) / cs);
        int maxRing = (int)MathF.Ceiling(maxDistance / cs) + 1;
        float best = maxDistance * maxDistance;
        bool found = false;
        float half = 0.5f * cs;
        for (int k = 0; k <= maxRing; k++)
        {
            float ringMin = (k - 1) * cs;
            if (k > 0 && ringMin > 0 && ringMin * ringMin > best) break;
            int z0 = Math.Max(cz - k, 0), z1 = Math.Min(cz + k, g.Depth - 1);
            for (int iz = z0; iz <= z1; iz++)
            {
                bool edgeRow = iz == cz - k || iz == cz + k;
                int stepX = edgeRow ? 1 : 2 * k;
                for (int ix = cx - k; ix <= cx + k; ix += Math.Max(1, stepX))
                {
                    if (!g.IsWalkable(ix, iz)) continue;
                    var c = g.CellCenter(ix, iz);
                    // The nearest point of the cell to p, pulled a hair inside so it maps back to this cell.
                    float x = Math.Clamp(p.X, c.X - half * 0.999f, c.X + half * 0.999f);
                    float z = Math.Clamp(p.Z, c.Z - half * 0.999f, c.Z + half * 0.999f);
                    var q = new Vector3(x, g.HeightAt(x, z), z);
                    float d2 = Vector3.DistanceSquared(q, p);
                    if (d2 <= best) { best = d2; nearest = q; found = true; }
                }
            }
        }
        if (!found) nearest = p;
        return found;
    }

    /// Whether a walker at `from` could get to `to` (both snapped to the grid within a cell), judged by region
    /// labels without a search.
    public bool IsReachable(Vector3 from, Vector3 to) =>
        TryGoal(from, out _, out int a) && TryGoal(to, out _, out int b) && Grid!.RegionIndex(a) == Grid.RegionIndex(b);

    /// A whole path at once, outside the per-frame budget (tools, tests, scene logic that needs it now).
    /// `corners` gets the smoothed corners ending at the destination; `rawCells`, if given, the centres of
    /// the searched cells. False, with both lists empty, when there is no path.
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, List<Vector3>? rawCells = null)
    {
        corners.Clear();
        rawCells?.Clear();
        var g = Grid;
        if (g == null || !TryGoal(from, out var start, out int startCell) || !TryGoal(to, out var goal, out int goalCell)) return false;
        if (g.RegionIndex(startCell) != g.RegionIndex(goalCell)) return false;
        direct ??= new NavPathfinder(g);
        direct.HeuristicWeight = HeuristicWeight;
        direct.Begin(startCell, goalCell);
        int budget = int.MaxValue;
        var status = direct.Run(ref budget);
        NodesExpanded += int.MaxValue - budget;
        SearchesRun++;
        if (status != NavPathfinder.Status.Found) return false;
        direct.CopyCells(cellScratch);
        if (rawCells != null)
            foreach (int c in cellScratch) { var p = NavPathfinder.CentreXZ(g, c); rawCells.Add(new Vector3(p.X, g.HeightAt(p.X, p.Y), p.Y)); }
        NavPathfinder.Smooth(g, start, goal, cellScratch, corners);
        return true;
    }

    /// `p` on the ground if its cell is walkable, else the nearest walkable point within a cell and a half.
    internal bool TryGoal(Vector3 p, out Vector3 onGrid, out int cell)
    {
        onGrid = p; cell = -1;
        var g = Grid;
        if (g == null) return false;
        if (g.TryCellOf(p.X, p.Z, out int ix, out int iz) && g.IsWalkable(ix, iz))
            onGrid = new Vector3(p.X, g.HeightAt(p.X, p.Z), p.Z);
        else if (!SamplePosition(new Vector3(p.X, g.HeightAt(p.X, p.Z), p.Z), 1.5f * g.CellSize, out onGrid)
                 || !g.TryCellOf(onGrid.X, onGrid.Z, out ix, out iz))
            return false;
        cell = g.Index(ix, iz);
        return true;
    }

    // --- agents and their requests -----------------------------------------------------------

    internal void Register(NavAgent a)
    {
        if (!agents.Contains(a)) agents.Add(a);
    }

    internal void Unregister(NavAgent a)
    {
        agents.Remove(a);
        if (searching == a) { searching = null; queued?.Cancel(); }
    }

    internal void Enqueue(NavAgent a) => requests.Enqueue((a, a.ticket));

    protected override void OnAnimate()
    {
        ServeRequests();
        float dt = World.Time.FrameDeltaTime;
        var g = Grid;
        if (g == null) return;
        if (dt <= 0f) { foreach (var a in agents) a.Hold(); return; }
        foreach (var a in agents) a.Move(g, dt);
    }

    void ServeRequests()
    {
        var g = Grid;
        if (g == null || requests.Count == 0) return;
        queued ??= new NavPathfinder(g);
        int served = 0, budget = Math.Max(0, MaxNodesPerFrame);
        while (requests.Count > 0 && served < MaxRequestsPerFrame)
        {
            var (agent, ticket) = requests.Peek();
            if (agent.ticket != ticket || !agent.PathPending)
            {
                requests.Dequeue();
                if (searching == agent) { searching = null; queued.Cancel(); }
                continue;
            }
            if (searching != agent || searchingVersion != agent.destinationVersion)
            {
                // A fresh request, or one whose destination moved while it was being searched.
                searching = null;
                var from = agent.Transform.Position;
                if (!TryGoal(from, out var start, out int startCell) || g.RegionIndex(startCell) != g.RegionIndex(agent.goalCell))
                {
                    requests.Dequeue(); served++; RequestsServed++;
                    agent.PathFailed();
                    continue;
                }
                if (g.LineOfSight(start.X, start.Z, agent.goal.X, agent.goal.Z))
                {
                    requests.Dequeue(); served++; RequestsServed++;
                    agent.PathReady(start, !g.IsWalkableAt(from.X, from.Z), null);
                    continue;
                }
                if (budget <= 0) break;
                queued.HeuristicWeight = HeuristicWeight;
                queued.Begin(startCell, agent.goalCell);
                searching = agent; searchingVersion = agent.destinationVersion;
                searchStart = start;
                searchSnapped = !g.IsWalkableAt(from.X, from.Z);
                SearchesRun++;
            }
            int before = budget;
            var status = queued.Run(ref budget);
            NodesExpanded += before - budget;
            if (status == NavPathfinder.Status.Running) break;
            requests.Dequeue(); served++; RequestsServed++;
            searching = null;
            if (status == NavPathfinder.Status.Found)
            {
                queued.CopyCells(cellScratch);
                agent.PathReady(searchStart, searchSnapped, cellScratch);
            }
            else agent.PathFailed();
        }
    }

    Vector3 searchStart;
    bool searchSnapped;
}
