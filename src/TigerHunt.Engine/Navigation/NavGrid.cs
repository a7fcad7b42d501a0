using System.Numerics;

namespace TigerHunt.Engine.Navigation;

/// The walkable grid of one scene: per cell whether it can be walked and why not, its ground height, and
/// the connected region it belongs to (0 for unwalkable cells). Ground heights are sampled at the cell
/// corners, so that positions between cell centres follow the ground smoothly. Read-only once baked;
/// the renderer's debug view and the tests read it through the public accessors.
public sealed class NavGrid
{
    readonly float[] cornerHeights;   // (Width + 1) * (Depth + 1), row by row along x
    readonly float[] cellHeights;     // Width * Depth, the mean of each cell's corners
    readonly NavCellFlags[] flags;
    readonly int[] regions;

    NavGrid(float minX, float minZ, float cellSize, int width, int depth)
    {
        MinX = minX; MinZ = minZ; CellSize = cellSize; Width = width; Depth = depth;
        cornerHeights = new float[(width + 1) * (depth + 1)];
        cellHeights = new float[width * depth];
        flags = new NavCellFlags[width * depth];
        regions = new int[width * depth];
    }

    public float MinX { get; }
    public float MinZ { get; }
    public float MaxX => MinX + Width * CellSize;
    public float MaxZ => MinZ + Depth * CellSize;
    public float CellSize { get; }
    /// Cells along x.
    public int Width { get; }
    /// Cells along z.
    public int Depth { get; }
    public int CellCount => Width * Depth;
    /// Connected walkable regions, labelled 1..RegionCount.
    public int RegionCount { get; private set; }
    public int WalkableCount { get; private set; }

    public int Index(int ix, int iz) => iz * Width + ix;
    public bool InBounds(int ix, int iz) => (uint)ix < (uint)Width && (uint)iz < (uint)Depth;

    /// The cell under (x, z); false outside the grid.
    public bool TryCellOf(float x, float z, out int ix, out int iz)
    {
        float fx = (x - MinX) / CellSize, fz = (z - MinZ) / CellSize;
        ix = (int)MathF.Floor(fx); iz = (int)MathF.Floor(fz);
        // The far edges belong to the last cells.
        if (ix == Width && fx <= Width) ix = Width - 1;
        if (iz == Depth && fz <= Depth) iz = Depth - 1;
        return InBounds(ix, iz) && !float.IsNaN(fx) && !float.IsNaN(fz);
    }

    public NavCellFlags Flags(int ix, int iz) => InBounds(ix, iz) ? flags[Index(ix, iz)] : NavCellFlags.None;
    public bool IsWalkable(int ix, int iz) => InBounds(ix, iz) && (flags[Index(ix, iz)] & NavCellFlags.Walkable) != 0;
    public int RegionOf(int ix, int iz) => InBounds(ix, iz) ? regions[Index(ix, iz)] : 0;
    /// Ground height at the cell's centre.
    public float CellHeight(int ix, int iz) => cellHeights[Index(ix, iz)];
    public Vector3 CellCenter(int ix, int iz) =>
        new(MinX + (ix + 0.5f) * CellSize, cellHeights[Index(ix, iz)], MinZ + (iz + 0.5f) * CellSize);

    public bool IsWalkableAt(float x, float z) => TryCellOf(x, z, out int ix, out int iz) && IsWalkable(ix, iz);
    public int RegionAt(float x, float z) => TryCellOf(x, z, out int ix, out int iz) ? regions[Index(ix, iz)] : 0;

    internal bool WalkableIndex(int i) => walkable[i];
    /// One flag per cell, for the search's inner loop.
    internal bool[] walkable = Array.Empty<bool>();
    internal int RegionIndex(int i) => regions[i];

    /// Ground height at (x, z), interpolated between the corner samples; clamped to the grid's edge outside it.
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp((x - MinX) / CellSize, 0f, Width);
        float fz = Math.Clamp((z - MinZ) / CellSize, 0f, Depth);
        if (float.IsNaN(fx) || float.IsNaN(fz)) return 0f;
        int ix = Math.Min((int)fx, Width - 1), iz = Math.Min((int)fz, Depth - 1);
        float tx = fx - ix, tz = fz - iz;
        int row = Width + 1, c = iz * row + ix;
        float h00 = cornerHeights[c], h10 = cornerHeights[c + 1], h01 = cornerHeights[c + row], h11 = cornerHeights[c + row + 1];
        return (h00 + (h10 - h00) * tx) * (1f - tz) + (h01 + (h11 - h01) * tx) * tz;
    }

    /// Whether the straight segment from (x0, z0) to (x1, z1) crosses walkable cells only. Where it passes
    /// exactly through a cell corner, both cells beside the corner must be walkable (no corner cutting).
    public bool LineOfSight(float x0, float z0, float x1, float z1)
    {
        if (!TryCellOf(x0, z0, out int cx, out int cz) || !TryCellOf(x1, z1, out int ex, out int ez)) return false;
        if (!IsWalkable(cx, cz) || !IsWalkable(ex, ez)) return false;
        float fx = (x0 - MinX) / CellSize, fz = (z0 - MinZ) / CellSize;
        float dx = (x1 - x0) / CellSize, dz = (z1 - z0) / CellSize;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (cx + 1 - fx) * tdx : sx < 0 ? (fx - cx) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (cz + 1 - fz) * tdz : sz < 0 ? (fz - cz) * tdz : float.PositiveInfinity;
        int guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        const float Tie = 1e-5f;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            if (MathF.Abs(tmx - tmz) <= Tie)
            {
                if (!IsWalkable(cx + sx, cz) || !IsWalkable(cx, cz + sz)) return false;
                cx += sx; cz += sz; tmx += tdx; tmz += tdz;
            }
            else if (tmx < tmz) { cx += sx; tmx += tdx; }
            else { cz += sz; tmz += tdz; }
            if (!IsWalkable(cx, cz)) return false;
        }
        return true;
    }

    // --- baking ----------------------------------------------------------------------------------

    /// How long the bake took.
    public double BakeMilliseconds { get; private set; }

    /// Bakes a grid from the settings alone: no world is touched (the height function is the settings'),
    /// so that a scene's head start can bake it on a worker thread; NavigationSystem.Use makes it a scene's.
    public static NavGrid Bake(NavBakeSettings s)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!(s.CellSize > 0f) || float.IsInfinity(s.CellSize)) throw new ArgumentException("The cell size must be positive", nameof(s));
        if (!(s.MaxX > s.MinX) || !(s.MaxZ > s.MinZ)) throw new ArgumentException("The bake area is empty", nameof(s));
        float cs = s.CellSize;
        int w = Math.Max(1, (int)MathF.Ceiling((s.MaxX - s.MinX) / cs - 1e-4f));
        int d = Math.Max(1, (int)MathF.Ceiling((s.MaxZ - s.MinZ) / cs - 1e-4f));
        var g = new NavGrid(s.MinX, s.MinZ, cs, w, d);
        g.SampleGround(s.Height);
        g.MarkGround(s.MaxSlopeDegrees, s.MinWalkableHeight);
        foreach (var o in s.Obstacles) g.MarkObstacle(o, MathF.Max(0f, s.AgentRadius));
        g.LabelRegions();
        g.BakeMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return g;
    }

    void SampleGround(Func<float, float, float>? height)
    {
        if (height == null) return;
        int row = Width + 1;
        for (int iz = 0; iz <= Depth; iz++)
        {
            float z = MinZ + iz * CellSize;
            for (int ix = 0; ix <= Width; ix++)
            {
                float h = height(MinX + ix * CellSize, z);
                cornerHeights[iz * row + ix] = float.IsFinite(h) ? h : 0f;
            }
        }
    }

    void MarkGround(float maxSlopeDegrees, float minHeight)
    {
        // Compare squared gradients with the squared tangent of the limit: no trigonometry per cell.
        float limit = Math.Clamp(maxSlopeDegrees, 0f, 90f);
        float tanSq = limit >= 90f ? float.PositiveInfinity : MathF.Pow(MathF.Tan(limit * (MathF.PI / 180f)), 2);
        int row = Width + 1;
        float inv2 = 0.5f / CellSize;
        for (int iz = 0; iz < Depth; iz++)
        {
            for (int ix = 0; ix < Width; ix++)
            {
                int c = iz * row + ix;
                float h00 = cornerHeights[c], h10 = cornerHeights[c + 1], h01 = cornerHeights[c + row], h11 = cornerHeights[c + row + 1];
                float gx = (h10 + h11 - h00 - h01) * inv2, gz = (h01 + h11 - h00 - h10) * inv2;
                float centre = 0.25f * (h00 + h10 + h01 + h11);
                int i = iz * Width + ix;
                cellHeights[i] = centre;
                var f = NavCellFlags.None;
                if (gx * gx + gz * gz > tanSq) f |= NavCellFlags.Steep;
                if (centre < minHeight) f |= NavCellFlags.BelowLimit;
                flags[i] = f;
            }
        }
    }

    void MarkObstacle(NavObstacle o, float grow)
    {
        float half = 0.5f * CellSize;
        if (o.Shape == NavObstacle.ShapeKind.Circle)
        {
            float r = o.RadiusOrHalfX + grow;
            if (!(r > 0f)) return;
            ForCellsIn(o.X - r, o.Z - r, o.X + r, o.Z + r, (cx, cz) =>
            {
                // Distance from the centre to the nearest point of the cell's square.
                float dx = MathF.Max(MathF.Abs(o.X - cx) - half, 0f), dz = MathF.Max(MathF.Abs(o.Z - cz) - half, 0f);
                return dx * dx + dz * dz < r * r;
            });
        }
        else
        {
            float hx = o.RadiusOrHalfX + grow, hz = o.HalfZ + grow;
            if (!(hx > 0f) || !(hz > 0f)) return;
            float yaw = o.YawDegrees * (MathF.PI / 180f);
            float cos = MathF.Abs(MathF.Cos(yaw)) < 1e-6f ? 0f : MathF.Cos(yaw), sin = MathF.Abs(MathF.Sin(yaw)) < 1e-6f ? 0f : MathF.Sin(yaw);
            float ac = MathF.Abs(cos), asn = MathF.Abs(sin);
            // The box's reach along the world axes, and the cell's reach along the box's axes.
            float reachX = hx * ac + hz * asn, reachZ = hx * asn + hz * ac;
            float cellReach = half * (ac + asn);
            ForCellsIn(o.X - reachX, o.Z - reachZ, o.X + reachX, o.Z + reachZ, (cx, cz) =>
            {
                float dx = cx - o.X, dz = cz - o.Z;
                if (MathF.Abs(dx) >= reachX + half || MathF.Abs(dz) >= reachZ + half) return false;
                float lx = dx * cos - dz * sin, lz = dx * sin + dz * cos;
                return MathF.Abs(lx) < hx + cellReach && MathF.Abs(lz) < hz + cellReach;
            });
        }
    }

    void ForCellsIn(float x0, float z0, float x1, float z1, Func<float, float, bool> overlaps)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor((x0 - MinX) / CellSize)), iz0 = Math.Max(0, (int)MathF.Floor((z0 - MinZ) / CellSize));
        int ix1 = Math.Min(Width - 1, (int)MathF.Floor((x1 - MinX) / CellSize)), iz1 = Math.Min(Depth - 1, (int)MathF.Floor((z1 - MinZ) / CellSize));
        for (int iz = iz0; iz <= iz1; iz++)
        {
            float cz = MinZ + (iz + 0.5f) * CellSize;
            for (int ix = ix0; ix <= ix1; ix++)
                if (overlaps(MinX + (ix + 0.5f) * CellSize, cz)) flags[iz * Width + ix] |= NavCellFlags.Blocked;
        }
    }

    void LabelRegions()
    {
        int n = flags.Length, walkable = 0;
        for (int i = 0; i < n; i++)
        {
            if (flags[i] == NavCellFlags.None) { flags[i] = NavCellFlags.Walkable; walkable++; }
        }
        WalkableCount = walkable;
        this.walkable = new bool[n];
        for (int i = 0; i < n; i++) this.walkable[i] = flags[i] == NavCellFlags.Walkable;
        // With diagonal moves allowed only past two walkable side cells, diagonal neighbours are always
        // joined through a side cell too, so a four-neighbour fill finds exactly the reachable sets.
        var stack = new int[Math.Max(1, walkable)];
        int label = 0, top = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (regions[seed] != 0 || (flags[seed] & NavCellFlags.Walkable) == 0) continue;
            label++;
            top = 0;
            stack[top++] = seed;
            regions[seed] = label;
            while (top > 0)
            {
                int i = stack[--top];
                int ix = i % Width;
                if (ix > 0) Visit(i - 1);
                if (ix < Width - 1) Visit(i + 1);
                if (i >= Width) Visit(i - Width);
                if (i + Width < n) Visit(i + Width);
            }
        }
        RegionCount = label;

        void Visit(int j)
        {
            if (regions[j] != 0 || (flags[j] & NavCellFlags.Walkable) == 0) return;
            regions[j] = label;
            stack[top++] = j;
        }
    }
}
