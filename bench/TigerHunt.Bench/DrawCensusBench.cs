/*
 * Takes each view through the same steps: a new world with its stored settings, a loaded scene, an
 * optional action that opens a panel or starts play, and some frames to let that take effect.
 * CollectVisible then lists the renderers the camera would draw, and their meshes are grouped by
 * Kind and summed into a printed table.
 */
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Rendering;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Bench;

/// What the views of the scenes benchmark send to the GPU at 1280x720, headless: triangles and draws by
/// mesh, the heaviest first. It tells where a frame's triangles go before timing anything.
public static class DrawCensusBench
{
    [Bench("draw-census")]
    public static void Run()
    {
        Census(SceneNames.OpenWorldTiger, "OpenWorldTiger");
        Census(SceneNames.Main_Menu, "Main_Menu main panel");
        // The panel is reached through the static instance, not the world passed in, so this may
        // only run once the menu is loaded; Census calls it after LoadNow and a first step.
        Census(SceneNames.Main_Menu, "Main_Menu animal shop", w => main_manager.instance!.Btn_Play());
        Census(SceneNames.Main_Menu, "Main_Menu accessory shop", _ =>
        {
            main_manager.instance!.Btn_CharacterCustomization();
            main_manager.instance!.CharacterCustomizationCameraPosition();
        });
        Census(SceneNames.CharacterCustomization, "CharacterCustomization");
        Census(SceneNames.Gameplay_Family, "Gameplay_Family (level 7)", LevelBench.Play);
        Census(SceneNames.Gameplay_Runner, "Gameplay_Runner", RunnerBench.Start);
    }

    static void Census(string scene, string view, Action<World>? prepare = null)
    {
        GameStatics.Reset();
        var world = new World();
        GameScenes.Register(world);
        // Stored before LoadNow, so that the values are in place for whatever reads them while the
        // scene loads.
        world.Store.SetInt(Keys.toturial, 1);
        world.Store.SetInt(Keys.cutscenefamily, 1);
        world.Store.SetInt(Keys.nowlevel, 7);
        world.Scenes.LoadNow(scene);
        world.Step();
        prepare?.Invoke(world);
        for (int i = 0; i < 60; i++) world.Step();
        var cam = world.Rendering.RenderingCamera!;
        var visible = new List<VisibleRenderer>();
        world.Rendering.CollectVisible(cam, 1280, 720, visible);
        // Kind turns "rock-12-3" into "rock--" and then "rock-", so numbered pieces share a row.
        // The name and the triangle count below are both asked with the same pixel threshold, so
        // they describe the same mesh.
        var rows = visible.GroupBy(v => Kind(v.MeshToDraw(world.Rendering.SimplifyBelowPixels)!.Name))
            .Select(g => (Name: g.Key, Draws: g.Count(), Triangles: g.Sum(v => v.MeshToDraw(world.Rendering.SimplifyBelowPixels)!.TriangleCount)))
            .OrderByDescending(r => r.Triangles).ToList();
        Console.WriteLine($"draw-census {view}: {visible.Count} renderers in view, {rows.Sum(r => r.Triangles)} triangles (particles and interface not counted)");
        // Only the 20 heaviest rows are printed, while the total above covers them all.
        foreach (var r in rows.Take(20)) Console.WriteLine($"  {r.Triangles,7} triangles in {r.Draws,4} draws: {r.Name}");
        world.Dispose();
    }

    /// Mesh names without their numbers, so that pieces and props of one kind add up.
    static string Kind(string name) => string.Concat(name.Where(c => !char.IsDigit(c))).Replace("--", "-");
}
