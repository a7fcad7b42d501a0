/*
 * Runs the mission scenario script in a world with the game's scenes registered, and checks that
 * it ends in the family scene with level 6 stored and level mode on. RepoFile locates the script
 * from wherever the tests were built to.
 */
using TigerHunt.Engine.Hosting;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Game.Tests.OpenWorld;

[Collection("Game")]
public class MissionScenarioTests
{
    static string RepoFile(string relative)
    {
        // Climbs from the test's folder to the first one holding the solution file; above the root
        // Parent is null, which ends the loop in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TigerHunt.slnx"))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException("repository root not found from " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_mission_scenario_accepts_a_mission_and_ends_in_the_level_mode()
    {
        GameStatics.Reset();
        using var world = new World();
        GameScenes.Register(world);
        var output = new StringWriter();
        int code = ScenarioRunner.RunFile(world, RepoFile("tests/scenarios/mission.scn"), output, SceneNames.OpenWorldTiger);
        Assert.True(code == 0, output.ToString());
        Assert.Contains(" 0 failed", output.ToString());
        Assert.Equal(SceneNames.Gameplay_Family, world.Scenes.ActiveName);
        Assert.Equal(6, world.Store.GetInt(Keys.nowlevel));
        Assert.Equal(Modes.LevelMode, world.Store.GetInt(Keys.Mode));
    }
}
