/*
 * Checks terrain split into MeshPieces, both as plain geometry and as drawn through a camera. The
 * meshes are static and shared by the tests, so a test must not change them. Triangles and
 * FaceNormal let the geometry tests tell ground, whose normal points up, from skirts, whose normal
 * is level. The drawing tests load a scene, call CollectVisible and trace each drawn mesh back to
 * its piece and level.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Rendering;

namespace TigerHunt.Engine.Tests.Rendering;

/// A terrain's mesh comes in pieces at levels of detail: the pieces must hold the same ground, coarse
/// levels must stay within their stated error, gaps between levels must be closed, and culling must keep
/// every piece the camera can see.
public class TerrainPieceTests
{
    // 30 cells: pieces of 12, 12 and 6 cells a side, so the short last row is covered too.
    const int Resolution = 30;
    /// <summary>
    /// The cells are 5 units along X and 4 along Z. The sides differ so that a mix-up of the axes
    /// would show.
    /// </summary>
    static readonly HeightField Field = new(150f, 120f, Resolution, HeightField.Hills(seed: 3, amplitude: 9f, featureSize: 25f));
    static readonly Mesh Terrain = Field.BuildMesh();
    static IReadOnlyList<MeshPiece> Pieces => Terrain.Pieces!;
    // The open world's size: 8 x 8 pieces.
    static readonly Mesh Valley = new HeightField(420f, 420f, 96, HeightField.Hills(seed: 5, amplitude: 6f, featureSize: 60f)).BuildMesh();

    /// <summary>
    /// Yields corners in index order, which FaceNormal relies on for its direction.
    /// </summary>
    static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh m)
    {
        for (int t = 0; t + 2 < m.Indices.Count; t += 3)
            yield return (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);
    }

    /// <summary>
    /// Not normalised: the length is twice the area. Callers use the sign of Y or a small bound on
    /// it.
    /// </summary>
    static Vector3 FaceNormal((Vector3 A, Vector3 B, Vector3 C) t) => Vector3.Cross(t.B - t.A, t.C - t.A);

    /// <summary>
    /// Gives a triangle the same text whichever corner comes first, since the corners are rounded
    /// to three decimals and sorted. Winding is lost with it, so callers check direction
    /// separately.
    /// </summary>
    static string Key((Vector3 A, Vector3 B, Vector3 C) t)
    {
        var corners = new[] { t.A, t.B, t.C }.Select(v => FormattableString.Invariant($"{v.X:F3},{v.Y:F3},{v.Z:F3}")).Order();
        return string.Join(" ", corners);
    }

    [Fact]
    public void TheFullLevelsOfAllPiecesAreTheWholeGround()
    {
        // 30 cells cut into 12, 12 and 6 make three pieces a side.
        Assert.Equal(9, Pieces.Count);
        var ground = Pieces.SelectMany(p => Triangles(p.Levels[0])).Where(t => FaceNormal(t).Y > 0).Select(Key).ToList();
        var whole = Triangles(Terrain).Select(Key).ToList();
        Assert.Equal(whole.Count, ground.Count);
        // Comparing sorted lists and not sets also catches ground that two pieces both hold.
        Assert.Equal(whole.Order(), ground.Order());
        // Every triangle faces up or is a vertical skirt: none faces down.
        Assert.All(Pieces.SelectMany(p => p.Levels).SelectMany(Triangles), t => Assert.True(FaceNormal(t).Y > -1e-4f));
    }

    /// The height of a level's ground (not its skirts) under (x, z).
    static float HeightOf(Mesh level, float x, float z)
    {
        // Finds the triangle over (x, z) from above and blends its corner heights by barycentric
        // weights. The result is NaN when the level has no ground there, which callers use to tell
        // pieces apart.
        foreach (var t in Triangles(level))
        {
            // Seen from above a skirt has no area, so d below would be about zero and the weights
            // useless.
            if (FaceNormal(t).Y <= 0) continue;
            var p = new Vector2(x, z);
            Vector2 a = new(t.A.X, t.A.Z), b = new(t.B.X, t.B.Z), c = new(t.C.X, t.C.Z);
            float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
            float wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
            float wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
            float wc = 1 - wa - wb;
            // The small tolerance keeps points that lie exactly on an edge or corner, which grid
            // points often do.
            if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
            return wa * t.A.Y + wb * t.B.Y + wc * t.C.Y;
        }
        return float.NaN;
    }

    [Fact]
    public void CoarseLevelsStayWithinTheirErrorAtEveryGridPoint()
    {
        // Grid point (j, i) lies at x = -75 + 5j and z = -60 + 4i, matching the argument order of
        // HeightAt.
        float dx = Field.SizeX / Resolution, dz = Field.SizeZ / Resolution;
        int checkedLevels = 0;
        foreach (var piece in Pieces)
        {
            Assert.Equal(0f, piece.Errors[0]);
            for (int k = 1; k < piece.Levels.Count; k++)
            {
                var level = piece.Levels[k];
                Assert.True(level.TriangleCount < piece.Levels[k - 1].TriangleCount);
                Assert.True(piece.Errors[k] > 0f, "hills are not flat: a coarse level has an error");
                float worst = 0f;
                for (int i = 0; i <= Resolution; i++)
                    for (int j = 0; j <= Resolution; j++)
                    {
                        float x = -Field.SizeX / 2 + j * dx, z = -Field.SizeZ / 2 + i * dz;
                        float h = HeightOf(level, x, z);
                        if (float.IsNaN(h)) continue;   // another piece's ground
                        // The worst gap is measured against the height function's grid and not
                        // against the next finer level, so errors do not add up unseen from level
                        // to level.
                        worst = MathF.Max(worst, MathF.Abs(h - Field.HeightAt(j, i)));
                    }
                Assert.InRange(worst, 0f, piece.Errors[k] + 1e-3f);
                checkedLevels++;
            }
        }
        // Nine pieces with at least one coarse level each reach this; without it the loop could
        // pass having checked nothing.
        Assert.True(checkedLevels >= 9);
    }

    [Fact]
    public void SkirtsHangOnInnerEdgesOnlyAndFaceOut()
    {
        float halfX = Field.SizeX / 2, halfZ = Field.SizeZ / 2;
        foreach (var piece in Pieces)
            foreach (var level in piece.Levels)
            {
                var ground = Triangles(level).Where(t => FaceNormal(t).Y > 0).SelectMany(t => new[] { t.A, t.B, t.C }).ToList();
                // Averages ground corners only. Its height does not matter, because a skirt's
                // normal is level and the dot product ignores Y.
                var centre = ground.Aggregate(Vector3.Zero, (s, v) => s + v) / ground.Count;
                var skirts = Triangles(level).Where(t => MathF.Abs(FaceNormal(t).Y) < 1e-4f).ToList();
                // In a 3 x 3 layout each piece has a neighbour, so each level must have some
                // skirt.
                Assert.NotEmpty(skirts);
                foreach (var t in skirts)
                {
                    var mid = (t.A + t.B + t.C) / 3f;
                    Assert.True(Vector3.Dot(FaceNormal(t), mid - centre) > 0, "a skirt faces out of its piece");
                    // Never on the field's own border, where no other piece meets it.
                    Assert.True(MathF.Abs(MathF.Abs(mid.X) - halfX) > 1e-3f && MathF.Abs(MathF.Abs(mid.Z) - halfZ) > 1e-3f);
                }
            }
    }

    /// The skirt triangles of a level that hang on the vertical line x = X (or z = Z), as (top, bottom) pairs.
    static float SkirtDrop(Mesh level, bool alongX, float at) => Triangles(level)
        .Where(t => MathF.Abs(FaceNormal(t).Y) < 1e-4f && new[] { t.A, t.B, t.C }.All(v => MathF.Abs((alongX ? v.Z : v.X) - at) < 1e-3f))
        .Select(t => MathF.Max(t.A.Y, MathF.Max(t.B.Y, t.C.Y)) - MathF.Min(t.A.Y, MathF.Min(t.B.Y, t.C.Y)))
        .DefaultIfEmpty(0f).Min();

    [Fact]
    public void WhereTwoLevelsMeetBothSkirtsReachPastTheGapBetweenTheirEdges()
    {
        float dx = Field.SizeX / Resolution, dz = Field.SizeZ / Resolution;
        // Pieces are numbered along X first, three to a row, so 4 and 5 are neighbours in the
        // middle row.
        int pairs = 0;
        // Pieces 0 and 1 share the line x = -75 + 12 cells; pieces 0 and 3 share z = -60 + 12 cells.
        foreach (var (a, b, alongX, line) in new[] { (0, 1, false, -Field.SizeX / 2 + 12 * dx), (0, 3, true, -Field.SizeZ / 2 + 12 * dz), (4, 5, false, -Field.SizeX / 2 + 24 * dx) })
            foreach (var la in Pieces[a].Levels)
                foreach (var lb in Pieces[b].Levels)
                {
                    float gap = 0f;
                    for (int t = 0; t <= 12; t++)
                    {
                        // Walks the 13 grid points of the shared edge. For piece 4 it starts 12
                        // cells further on: z runs from -60 + 48 = -12 to 36.
                        float along = (alongX ? -Field.SizeX / 2 + t * dx : -Field.SizeZ / 2 + t * dz) + (a == 4 ? 12 * (alongX ? dx : dz) : 0f);
                        float x = alongX ? along : line, z = alongX ? line : along;
                        // If either level had no ground here the gap would become NaN, and both
                        // comparisons below would then fail.
                        gap = MathF.Max(gap, MathF.Abs(HeightOf(la, x, z) - HeightOf(lb, x, z)));
                    }
                    // SkirtDrop gives the smallest drop on the line, or 0 when no skirt hangs
                    // there, so a missing skirt fails even where the gap is 0.
                    Assert.True(SkirtDrop(la, alongX, line) > gap, $"piece {a}'s skirt is shorter than the gap {gap}");
                    Assert.True(SkirtDrop(lb, alongX, line) > gap, $"piece {b}'s skirt is shorter than the gap {gap}");
                    pairs++;
                }
        // Three pairs of pieces, each with 3 x 3 combinations of levels, make 27.
        Assert.Equal(3 * 9, pairs);
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 10f, 1f, 1f)]
    [InlineData(40f, 20f, 0f, 2f, -1f, 0.2f)]     // near the edge, looking outward
    [InlineData(0f, 60f, 0f, 0f, -1f, 0f)]       // straight down from high above
    [InlineData(-60f, 3f, -50f, 1f, 0f, 1f)]     // in a corner, looking along the ground
    [InlineData(0f, 20f, -40f, 0f, -0.3f, 1f)]
    public void CullingKeepsEveryPieceWithGroundInView(float x, float y, float z, float dx, float dy, float dz)
    {
        var w = new World();
        Camera cam = null!;
        w.Scenes.Add("T", s =>
        {
            s.Object("ground").Add<MeshRenderer>(r => r.Mesh = Terrain);
            var o = s.Object("cam");
            o.Transform.Position = new Vector3(x, y, z);
            o.Transform.LookAt(o.Transform.Position + new Vector3(dx, dy, dz));
            cam = o.Add<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 300f; });
        });
        w.Scenes.LoadNow("T");
        var list = new List<VisibleRenderer>();
        w.Rendering.CollectVisible(cam, 1280, 720, list);
        // Single also fails if a drawn mesh belongs to no piece, for example if the whole terrain
        // were drawn as one.
        var drawn = list.Select(v => Pieces.Single(p => p.Levels.Contains(v.Mesh!))).ToHashSet();
        Assert.Equal(drawn.Count, list.Count);   // one level of each piece
        int seen = 0;
        foreach (var piece in Pieces)
        {
            // The ground object keeps its default transform, so mesh vertices serve as world
            // positions. One vertex on screen proves the piece visible, but a piece can show
            // without one. The test therefore only demands that such pieces are drawn and allows
            // extra ones.
            bool inView = piece.Levels[0].Vertices.Any(v =>
            {
                var p = cam.WorldToScreenPoint(v, 1280, 720);
                return p.Z > cam.NearClip && p.Z < cam.FarClip && p.X >= 0 && p.X <= 1280 && p.Y >= 0 && p.Y <= 720;
            });
            if (!inView) continue;
            seen++;
            Assert.Contains(piece, drawn);
        }
        // Guards against a camera that sees no vertex, where the loop would check nothing.
        Assert.True(seen > 0);
    }

    [Fact]
    public void CullingDropsPiecesBehindTheCamera()
    {
        var w = new World();
        Camera cam = null!;
        w.Scenes.Add("T", s =>
        {
            s.Object("ground").Add<MeshRenderer>(r => r.Mesh = Valley);
            var o = s.Object("cam");
            o.Transform.Position = new Vector3(0f, 12f, 0f);
            o.Transform.LookAt(new Vector3(20f, 8f, 0f));
            cam = o.Add<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 300f; });
        });
        w.Scenes.LoadNow("T");
        var list = new List<VisibleRenderer>();
        // 64 pieces give a limit of 32 + 8 = 40. The 8 spare ones leave room for a column of
        // pieces next to the camera's line.
        w.Rendering.CollectVisible(cam, 1280, 720, list);
        // In the middle of the valley looking east: the western half stays undrawn.
        Assert.InRange(list.Count, 1, Valley.Pieces!.Count / 2 + 8);
    }

    [Fact]
    public void ThePieceUnderTheCameraIsFullDetailAndFarPiecesAreCoarser()
    {
        var w = new World();
        Camera cam = null!;
        var big = Valley;
        w.Scenes.Add("T", s =>
        {
            s.Object("ground").Add<MeshRenderer>(r => r.Mesh = big);
            var o = s.Object("cam");
            // The field runs from -210 to 210, so this camera stands near one edge with ground up
            // to about 400 units ahead, within the far clip of 500.
            o.Transform.Position = new Vector3(-190f, 12f, 0f);
            o.Transform.LookAt(new Vector3(0f, 0f, 0f));
            cam = o.Add<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 500f; });
        });
        w.Scenes.LoadNow("T");
        var list = new List<VisibleRenderer>();
        w.Rendering.CollectVisible(cam, 1280, 720, list);
        int LevelOf(VisibleRenderer v) => big.Pieces!.Single(p => p.Levels.Contains(v.Mesh!)).Levels.ToList().IndexOf(v.Mesh!);
        var near = list.OrderBy(v => v.Distance).First();
        var far = list.OrderBy(v => v.Distance).Last();
        Assert.Equal(0, LevelOf(near));
        Assert.True(LevelOf(far) > 0, "the far side of the valley draws a coarser level");
    }

    [Theory]
    [InlineData(10f, 0)]
    [InlineData(50f, 1)]     // 0.1 units at 50 shows as 1.2 px
    [InlineData(199f, 1)]    // 0.5 units at 199 still shows as 1.51 px
    [InlineData(201f, 2)]
    public void ALevelIsChosenWhileItsErrorStaysUnderOneAndAHalfPixels(float distance, int level)
    {
        var piece = Pieces[0];
        // The three levels share one mesh because the choice rests on the errors alone. An error
        // shows as error * 600 / distance pixels: at 10 the 0.1 gives 6, too much, so level 0
        // stays. At 201 the 0.5 gives 1.49, just under the limit, so level 2 is taken.
        var same = new MeshPiece(new[] { piece.Levels[0], piece.Levels[0], piece.Levels[0] }, new[] { 0f, 0.1f, 0.5f });
        Assert.Equal(level, same.LevelFor(distance, pixelsPerUnit: 600f, maxErrorPixels: 1.5f));
    }

    [Theory]
    [InlineData(12f, false)]   // near: every coin
    [InlineData(60f, true)]    // still 50 px wide, but 2,500 triangles in it are wasted
    public void AHeavyMergedModelFarOffDrawsItsSimplifiedVersion(float distance, bool simplified)
    {
        var coin = Mesh.Cylinder(0.5f, 0.12f, 10);
        // Integer division makes rows of eight: coin 9 is at x = -1.4, y = 0.15.
        var heap = Mesh.Merge("Heap", Enumerable.Range(0, 64).Select(i => (coin, Matrix4x4.CreateTranslation(i % 8 * 0.6f - 2f, i / 8 * 0.15f, 0f))));
        Assert.NotNull(heap.Simplified);
        // At most half the triangles, with 64 to spare, one for each coin.
        Assert.True(heap.Simplified!.TriangleCount * 2 <= heap.TriangleCount + 64);
        var w = new World();
        Camera cam = null!;
        w.Scenes.Add("T", s =>
        {
            s.Object("heap").Add<MeshRenderer>(r => r.Mesh = heap);
            var o = s.Object("cam");
            o.Transform.Position = new Vector3(0f, 0f, -distance);
            cam = o.Add<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 300f; });
        });
        w.Scenes.LoadNow("T");
        var list = new List<VisibleRenderer>();
        w.Rendering.CollectVisible(cam, 1280, 720, list);
        var v = Assert.Single(list);
        // The heap is still too large on screen for the small-size rule, so the simplified mesh
        // must come from CollectVisible's own choice. That is why v.Mesh is compared here and not
        // MeshToDraw.
        Assert.True(v.ScreenRadius > w.Rendering.SimplifyBelowPixels);
        Assert.Same(simplified ? heap.Simplified : heap, v.Mesh);
    }
}
