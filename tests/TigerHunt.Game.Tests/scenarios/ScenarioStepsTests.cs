/*
 * Finds the static methods that carry `ScenarioStepAttribute` by reflection and compares their
 * keywords with those known to the world that `Program.CreateWorld` builds. The search covers the
 * assemblies of the engine, the game, the scenes and the executable; a step marked in a further
 * assembly is seen only once that assembly joins the list.
 */
using System.Reflection;
using TigerHunt.Engine.Hosting;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.Scenarios;

/// The executable's world knows every scenario step that some layer marks: a marked step that no layer
/// adds would be an unknown step in every scenario.
[Collection("Game")]
public sealed class ScenarioStepsTests
{
    [Fact]
    public void Every_marked_step_is_added_to_the_executables_world()
    {
        GameStatics.Reset();
        using var world = TigerHunt.Program.CreateWorld(new Options { Headless = true, Script = "unused.scn" });
        var assemblies = new[] { typeof(World).Assembly, typeof(GameStatics).Assembly, typeof(Scenes.GameScenes).Assembly, typeof(TigerHunt.Program).Assembly };
        var marked = assemblies.SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Select(m => (Type: t, Step: m.GetCustomAttribute<ScenarioStepAttribute>())))
            .Where(x => x.Step != null)
            .ToList();
        // If the search found nothing, the list of missing steps would be empty as well and the
        // test would pass without checking anything.
        Assert.NotEmpty(marked);
        // Gathers all the missing steps before failing, each with the call to add, so one run
        // shows the whole list.
        var missing = marked.Where(x => !world.ScenarioSteps.Keywords.Contains(x.Step!.Keyword))
            .Select(x => $"\"{x.Step!.Keyword}\" of {x.Type.Name}: add `world.ScenarioSteps.AddFrom(typeof({x.Type.Name}))` where its layer is set up")
            .ToList();
        Assert.True(missing.Count == 0, "Steps that no layer adds:\n" + string.Join("\n", missing));
    }
}
