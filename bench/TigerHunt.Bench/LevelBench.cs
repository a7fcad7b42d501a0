using TigerHunt.Engine.Hosting;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Bench;

public static class LevelBench
{
    /// The level scene in play (level 7: the dinosaurs and the whole family on the ground): milliseconds of
    /// game logic per frame headless, then whole frames in a 1280x720 window against an empty frame.
    [Bench("level")]
    public static void Level()
    {
        var world = NewWorld();
        world.Scenes.LoadNow(SceneNames.Gameplay_Family);
        world.Step();
        Play(world);
        BenchRegistry.Measure("level headless (level 7)", warmup: 300, frames: 1200, world.Step);
        world.Dispose();

        var w = NewWorld();
        WindowBench.Run("level window (1280x720)", w, SceneNames.Gameplay_Family, Play);
        w.Dispose();
    }

    static World NewWorld()
    {
        GameStatics.Reset();
        var world = new World();
        GameScenes.Register(world);
        world.Store.SetInt(Keys.cutscenefamily, 1);
        world.Store.SetInt(Keys.nowlevel, 7);
        return world;
    }

    /// Past the objective and the intro, straight into play.
    internal static void Play(World world)
    {
        var gm = world.FindFirst<gamemanager_porani>();
        if (gm == null) return;
        gm.OK_Objective();
        gm.cutscene_script.Skip_Button();
    }
}
