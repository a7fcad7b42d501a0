using System.Numerics;

namespace TigerHunt.Engine.Navigation;

/// A* over the walkable grid (eight neighbours, no corner cutting) that can stop when its node budget
/// is spent and go on later, and the string pulling that turns a chain of cells into a few corners.
/// All scratch memory is sized to the grid once and reused: searches allocate nothing.
internal sealed class NavPathfinder
{
    const float Diagonal = 1.41421356f;
    static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    public enum Status { Idle, Running, Found, Failed }

    readonly NavGrid grid;
    readonly float[] cost;
    readonly int[] parent;
    // Per cell: the open mark of the search that reached it, or that mark + 1 once closed. Marks step by
    // two per search, so nothing needs clearing between searches.
    readonly int[] mark;
    int openMark;
    int[] heapNode = new int[1024];
    float[] heapKey = new float[1024];
    int heapCount;
    int start, goal, goalX, goalZ;
    float weight = 1.0005f;

    /// How much the octile estimate is trusted: 1 gives shortest paths; above 1 the search expands far
    /// fewer nodes and finds paths at most that factor longer. A hair above 1 breaks ties toward the goal.
    public float HeuristicWeight { get => weight; set => weight = MathF.Max(1.0005f, value); }

    public NavPathfinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.CellCount;
        cost = new float[n];
        parent = new int[n];
        mark = new int[n];
    }

    public NavGrid Grid => grid;
    public Status State { get; private set; }
    public int Goal => goal;

    public void Begin(int startCell, int goalCell)
    {
        openMark += 2;
        if (openMark >= int.MaxValue - 2)
        {
            Array.Clear(mark); openMark = 2;
        }
        start = startCell; goal = goalCell;
        goalX = goal % grid.Width; goalZ = goal / grid.Width;
        heapCount = 0;
        Touch(start, 0f, start);
        Push(start, Heuristic(start % grid.Width, start / grid.Width));
        State = Status.Running;
    }

    public void Cancel() => State = Status.Idle;

    /// Expands nodes until the path is found, the search fails, or `budget` expansions are spent.
    public Status Run(ref int budget)
    {
        if (State != Status.Running) return State;
        int w = grid.Width, d = grid.Depth;
        int open = openMark, closed = openMark + 1;
        var walk = grid.walkable;
        var marks = mark;
        while (heapCount > 0)
        {
            if (budget <= 0) return Status.Running;
            int node = Pop();
            if (marks[node] == closed) continue;
            marks[node] = closed;
            budget--;
            if (node == goal) return State = Status.Found;
            int x = node % w, z = node / w;
            float g = cost[node];
            for (int k = 0; k < 8; k++)
            {
                int nx = x + StepX[k], nz = z + StepZ[k];
                if ((uint)nx >= (uint)w || (uint)nz >= (uint)d) continue;
                int ni = nz * w + nx;
                int m = marks[ni];
                if (!walk[ni] || m == closed) continue;
                float step = 1f;
                if (k >= 4)
                {
                    // Diagonal: both side cells must be free, so the move never clips a blocked corner.
                    if (!walk[z * w + nx] || !walk[nz * w + x]) continue;
                    step = Diagonal;
                }
                float ng = g + step;
                if (m == open && ng >= cost[ni]) continue;
                Touch(ni, ng, node);
                Push(ni, ng + Heuristic(nx, nz));
            }
        }
        return State = Status.Failed;
    }

    /// The found chain of cells from the start to the goal.
    public void CopyCells(List<int> cells)
    {
        cells.Clear();
        for (int c = goal; ; c = parent[c])
        {
            cells.Add(c);
            if (c == start) break;
        }
        cells.Reverse();
    }

    /// Appends the corners of the smoothed path from `from` along the cells to `to` (the last corner is `to`).
    /// The chain is first cut down to the cells where it turns (straight runs of cells are walkable lines
    /// already); then a turn is kept as a corner only where the straight line from the previous corner to
    /// the next turn would leave the walkable cells. `cells` is used as scratch and comes back shortened.
    public static void Smooth(NavGrid grid, Vector3 from, Vector3 to, List<int> cells, List<Vector3> corners)
    {
        KeepTurns(cells);
        int n = cells.Count;
        float ax = from.X, az = from.Z;
        for (int i = 1; i < n - 1; i++)
        {
            var next = i + 1 == n - 1 ? new Vector2(to.X, to.Z) : CentreXZ(grid, cells[i + 1]);
            if (grid.LineOfSight(ax, az, next.X, next.Y)) continue;
            var p = CentreXZ(grid, cells[i]);
            corners.Add(new Vector3(p.X, grid.HeightAt(p.X, p.Y), p.Y));
            ax = p.X; az = p.Y;
        }
        corners.Add(new Vector3(to.X, grid.HeightAt(to.X, to.Z), to.Z));
    }

    /// Removes the cells in the middle of straight runs, keeping the first, the last and every turn.
    static void KeepTurns(List<int> cells)
    {
        int n = cells.Count;
        if (n < 3) return;
        int kept = 1;
        for (int i = 1; i < n - 1; i++)
        {
            // Steps between neighbouring cells are index differences; a turn changes the difference.
            if (cells[i] - cells[i - 1] != cells[i + 1] - cells[i]) cells[kept++] = cells[i];
        }
        cells[kept++] = cells[n - 1];
        cells.RemoveRange(kept, n - kept);
    }

    public static Vector2 CentreXZ(NavGrid grid, int cell) =>
        new(grid.MinX + (cell % grid.Width + 0.5f) * grid.CellSize, grid.MinZ + (cell / grid.Width + 0.5f) * grid.CellSize);

    float Heuristic(int x, int z)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi + (Diagonal - 1f) * lo) * weight;
    }

    void Touch(int cell, float g, int from)
    {
        mark[cell] = openMark;
        cost[cell] = g;
        parent[cell] = from;
    }

    void Push(int node, float key)
    {
        if (heapCount == heapNode.Length)
        {
            Array.Resize(ref heapNode, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heapNode[i] = heapNode[p]; heapKey[i] = heapKey[p];
            i = p;
        }
        heapNode[i] = node; heapKey[i] = key;
    }

    int Pop()
    {
        int top = heapNode[0];
        int last = --heapCount;
        if (last > 0)
        {
            int node = heapNode[last];
            float key = heapKey[last];
            int i = 0;
            while (true)
            {
                int c = 2 * i + 1;
                if (c >= last) break;
                if (c + 1 < last && heapKey[c + 1] < heapKey[c]) c++;
                if (heapKey[c] >= key) break;
                heapNode[i] = heapNode[c]; heapKey[i] = heapKey[c];
                i = c;
            }
            heapNode[i] = node; heapKey[i] = key;
        }
        return top;
    }
}
