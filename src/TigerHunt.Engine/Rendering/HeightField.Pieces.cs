using System.Numerics;

namespace TigerHunt.Engine.Rendering;

// The terrain's pieces. Under software GL every triangle costs, and a whole terrain is mostly behind the
// camera or far away: in pieces it is culled piece by piece, and far pieces draw a coarser grid.
public sealed partial class HeightField
{
    /// Cells per side of a piece (the last piece of a row takes what is left).
    public const int PieceCells = 12;

    /// Grid steps of the levels of detail: every cell, every second, every fourth grid point.
    static readonly int[] LevelSteps = { 1, 2, 4 };

    /// The pieces of `full` (this field's own mesh, whose vertex (j, i) is at i * (Resolution + 1) + j).
    /// A coarse level samples every step-th grid point of its piece and always the piece's last row and
    /// column; its triangles split each cell along the same diagonal as the full mesh. Where two pieces
    /// of different levels meet, their edges differ between shared points: every piece edge inside the
    /// field hangs a skirt down, facing out, deeper than the levels' edges can be apart, which closes
    /// those gaps.
    MeshPiece[] BuildPieces(Mesh full, string name)
    {
        int n = Resolution;
        var pieces = new List<(int J0, int J1, int I0, int I1)>();
        for (int i0 = 0; i0 < n; i0 += PieceCells)
            for (int j0 = 0; j0 < n; j0 += PieceCells)
                pieces.Add((j0, Math.Min(n, j0 + PieceCells), i0, Math.Min(n, i0 + PieceCells)));

        var result = new MeshPiece[pieces.Count];
        for (int p = 0; p < pieces.Count; p++)
        {
            var (j0, j1, i0, i1) = pieces[p];
            var steps = LevelSteps.Where(step => step == 1 || step < Math.Max(j1 - j0, i1 - i0)).ToArray();
            var levels = new Mesh[steps.Length];
            var errors = new float[steps.Length];
            for (int k = 0; k < steps.Length; k++)
            {
                var js = Points(j0, j1, steps[k]);
                var @is = Points(i0, i1, steps[k]);
                errors[k] = k == 0 ? 0f : LevelError(js, @is);
                levels[k] = PieceMesh(full, js, @is, $"{name} piece {p} level {k}");
            }
            result[p] = new MeshPiece(levels, errors);
        }
        return result;
    }

    /// How deep the skirt of an edge from grid point (j0, i0) to (j1, i1) must hang. The pieces on both
    /// sides sample the edge at the same points for a level, so at any two levels the edges lie within
    /// twice the edge's worst error of each other; a little more covers rounding.
    float SkirtDepth(int j0, int i0, int j1, int i1)
    {
        float worst = 0f;
        int length = Math.Max(j1 - j0, i1 - i0);
        foreach (int step in LevelSteps)
        {
            var at = Points(0, length, step);
            for (int s = 0; s + 1 < at.Length; s++)
                for (int t = at[s]; t <= at[s + 1]; t++)
                {
                    float u = (t - at[s]) / (float)(at[s + 1] - at[s]);
                    float a = EdgeHeight(at[s]), b = EdgeHeight(at[s + 1]);
                    worst = MathF.Max(worst, MathF.Abs(a + (b - a) * u - EdgeHeight(t)));
                }
        }
        return 2f * worst + 0.05f * MathF.Max(SizeX, SizeZ) / Resolution;

        float EdgeHeight(int t) => j1 > j0 ? HeightAt(j0 + t, i0) : HeightAt(j0, i0 + t);
    }

    /// Grid lines from `from` to `to` every `step`, always ending on `to`.
    static int[] Points(int from, int to, int step)
    {
        var list = new List<int>();
        for (int x = from; x < to; x += step) list.Add(x);
        list.Add(to);
        return list.ToArray();
    }

    /// The largest height difference between the coarse grid (columns js, rows is) and the full grid, over
    /// the full grid's points inside it.
    float LevelError(int[] js, int[] @is)
    {
        float worst = 0f;
        for (int b = 0; b + 1 < @is.Length; b++)
            for (int a = 0; a + 1 < js.Length; a++)
            {
                int x0 = js[a], x1 = js[a + 1], z0 = @is[b], z1 = @is[b + 1];
                float h00 = HeightAt(x0, z0), h10 = HeightAt(x1, z0), h01 = HeightAt(x0, z1), h11 = HeightAt(x1, z1);
                for (int i = z0; i <= z1; i++)
                    for (int j = x0; j <= x1; j++)
                    {
                        float u = (j - x0) / (float)(x1 - x0), v = (i - z0) / (float)(z1 - z0);
                        float h = u >= v ? h00 + (h10 - h00) * u + (h11 - h10) * v : h00 + (h11 - h01) * u + (h01 - h00) * v;
                        worst = MathF.Max(worst, MathF.Abs(h - HeightAt(j, i)));
                    }
            }
        return worst;
    }

    /// The grid points (js x is) of the full mesh as a mesh of their own, with skirts on the edges that are
    /// not the field's border. Built from arrays, not a MeshBuilder: a skirt's vertical faces keep the
    /// ground's normals (so they shade like the ground) and must keep their outward winding.
    Mesh PieceMesh(Mesh full, int[] js, int[] @is, string name)
    {
        int n = Resolution, row = n + 1, cols = js.Length, rows = @is.Length;
        var vs = new List<Vector3>(); var ns = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int b = 0; b < rows; b++)
            for (int a = 0; a < cols; a++)
            {
                int f = @is[b] * row + js[a];
                vs.Add(full.Vertices[f]); ns.Add(full.Normals[f]); uv.Add(full.Uvs[f]);
            }
        for (int b = 0; b + 1 < rows; b++)
            for (int a = 0; a + 1 < cols; a++)
            {
                int v00 = b * cols + a, v10 = v00 + 1, v01 = v00 + cols, v11 = v01 + 1;
                idx.Add(v00); idx.Add(v11); idx.Add(v10);   // wound to face up, as the full mesh
                idx.Add(v00); idx.Add(v01); idx.Add(v11);
            }

        // Each edge walked so that (along the edge) x (down) points out of the piece.
        void Skirt(float skirt, IEnumerable<int> edge)
        {
            int prevTop = -1, prevBottom = -1;
            foreach (int top in edge)
            {
                int bottom = vs.Count;
                vs.Add(vs[top] - new Vector3(0f, skirt, 0f)); ns.Add(ns[top]); uv.Add(uv[top]);
                if (prevTop >= 0)
                {
                    idx.Add(prevTop); idx.Add(top); idx.Add(bottom);
                    idx.Add(prevTop); idx.Add(bottom); idx.Add(prevBottom);
                }
                prevTop = top; prevBottom = bottom;
            }
        }
        int jl = js[0], jh = js[^1], il = @is[0], ih = @is[^1];
        if (il > 0) Skirt(SkirtDepth(jl, il, jh, il), Enumerable.Range(0, cols));                                              // -Z: x rising
        if (ih < n) Skirt(SkirtDepth(jl, ih, jh, ih), Enumerable.Range(0, cols).Reverse().Select(a => (rows - 1) * cols + a)); // +Z: x falling
        if (jl > 0) Skirt(SkirtDepth(jl, il, jl, ih), Enumerable.Range(0, rows).Reverse().Select(b => b * cols));               // -X: z falling
        if (jh < n) Skirt(SkirtDepth(jh, il, jh, ih), Enumerable.Range(0, rows).Select(b => b * cols + cols - 1));             // +X: z rising
        return new Mesh(name, vs.ToArray(), ns.ToArray(), uv.ToArray(), idx.ToArray());
    }
}
