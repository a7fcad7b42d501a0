using System.Numerics;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Rendering;

namespace TigerHunt.Engine.Tests.Rendering;

/// Merged props spread over a valley come in pieces with a simplified level whose error is measured.
public class MergedPieceTests
{
    [Fact]
    public void ACylinderAndItsSimplifiedVersionLieAsFarApartAsAPentagonFromItsCircle()
    {
        var cylinder = Mesh.Cylinder(1f, 1f, 10);
        Assert.NotNull(cylinder.Simplified);
        // The simplified cylinder has 5 sides: the full one's vertices between them stand out by 1 - cos 36°.
        Assert.Equal(1f - MathF.Cos(MathF.PI / 5f), Mesh.SimplifiedError(cylinder), 3);
        Assert.Equal(0f, Mesh.SimplifiedError(Mesh.Box(Vector3.One)));
    }

    static readonly Mesh Row = Mesh.Merge("Row", Enumerable.Range(0, 60).Select(i =>
        (Mesh.Sphere(1.5f, 10, 8), Matrix4x4.CreateScale(1f + i % 3 * 0.2f) * Matrix4x4.CreateTranslation(i * 8f, 2f, (i % 4) * 5f))));

    [Fact]
    public void PiecesHoldEveryPartOnceAndTheirErrorIsTheirWorstScaledPart()
    {
        var pieces = Row.Pieces!;
        Assert.InRange(pieces.Count, 12, 13);   // 472 units of row in pieces of 40
        Assert.Equal(Row.TriangleCount, pieces.Sum(p => p.Levels[0].TriangleCount));
        Assert.Equal(Row.Simplified!.TriangleCount, pieces.Sum(p => p.Levels[1].TriangleCount));
        float unit = Mesh.SimplifiedError(Mesh.Sphere(1.5f, 10, 8));
        Assert.True(unit > 0f);
        Assert.All(pieces, p => Assert.InRange(p.Errors[1], unit * 1f - 1e-4f, unit * 1.4f + 1e-4f));
        // A small merge stays whole.
        Assert.Null(Mesh.Merge("Pair", new[] { (Mesh.Sphere(1f), Matrix4x4.Identity), (Mesh.Sphere(1f), Matrix4x4.CreateTranslation(3f, 0f, 0f)) }).Pieces);
    }

    [Fact]
    public void FarPiecesOfAMergedRowDrawSimplifiedAndPiecesBehindAreDropped()
    {
        var w = new World();
        Camera cam = null!;
        w.Scenes.Add("T", s =>
        {
            s.Object("row").Add<MeshRenderer>(r => r.Mesh = Row);
            var o = s.Object("cam");
            o.Transform.Position = new Vector3(60f, 3f, -6f);
            o.Transform.LookAt(new Vector3(460f, 2f, 8f));
            cam = o.Add<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 1000f; });
        });
        w.Scenes.LoadNow("T");
        var list = new List<VisibleRenderer>();
        w.Rendering.CollectVisible(cam, 1280, 720, list);
        var pieces = Row.Pieces!;
        int LevelOf(VisibleRenderer v) => pieces.Single(p => p.Levels.Contains(v.Mesh!)).Levels.ToList().IndexOf(v.Mesh!);
        Assert.InRange(list.Count, 3, pieces.Count - 1);   // the piece behind the camera is not drawn
        Assert.Equal(0, LevelOf(list.MinBy(v => v.Distance)));
        Assert.Equal(1, LevelOf(list.MaxBy(v => v.Distance)));
    }
}
