using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Rendering;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Bench;

/// What the open world's opening view sends to the GPU at 1280x720, headless: triangles and draws by
/// mesh, the heaviest first. It tells where a frame's triangles go before timing anything.
public static class DrawCensusBench
{
    [Bench("draw-census")]
    public static void Run()
    {
        GameStatics.Reset();
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadNow(SceneNames.OpenWorldTiger);
        world.Step();
        var cam = world.Rendering.RenderingCamera!;
        var visible = new List<VisibleRenderer>();
        world.Rendering.CollectVisible(cam, 1280, 720, visible);
        var rows = visible.GroupBy(v => Kind(v.MeshToDraw(world.Rendering.SimplifyBelowPixels)!.Name))
            .Select(g => (Name: g.Key, Draws: g.Count(), Triangles: g.Sum(v => v.MeshToDraw(0f)!.TriangleCount * Math.Max(1, v.Renderer.MaterialCount))))
            .OrderByDescending(r => r.Triangles).ToList();
        Console.WriteLine($"draw-census: {visible.Count} renderers in view, {rows.Sum(r => r.Triangles)} triangles (particles and interface not counted)");
        foreach (var r in rows.Take(20)) Console.WriteLine($"  {r.Triangles,7} triangles in {r.Draws,4} draws: {r.Name}");
        world.Dispose();
    }

    /// Mesh names without their numbers, so that pieces and props of one kind add up.
    static string Kind(string name) => string.Concat(name.Where(c => !char.IsDigit(c))).Replace("--", "-");
}
