using TigerHunt.Desktop.Tests;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Bench;

public static class RenderBench
{
    /// The window tests' scene with 200 four-legged models, terrain, trees, fog, particles and 10 text
    /// panels, drawn in a 1280x720 window with no frame cap: milliseconds per whole frame (step, draw,
    /// present).
    [Bench("render")]
    public static void Render()
    {
        var world = new World();
        RenderTestScene.Register(world, models: 200, panels: 10);
        WindowBench.Run("render (200 models, 10 panels, 1280x720)", world, RenderTestScene.Name, frames: 200);
    }
}
