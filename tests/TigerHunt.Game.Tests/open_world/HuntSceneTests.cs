/*
 * Plays the hunt in the real open world scene: which animals stand in it, whether the physics
 * ground agrees with the terrain formula, and whether ten kills made through the attack calls open
 * the land panel. Open resets the game's statics, loads the scene, steps it once and closes the
 * objective panel before handing it over. The tests then find components by search and drive the
 * world by stepping frames or running time.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Physics;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;
using TigerHunt.Game.Tests.WildAnimals;
using TigerHunt.Game.WildAnimals;
using TigerHunt.Scenes;
using TigerHunt.Scenes.OpenWorld;

namespace TigerHunt.Game.Tests.OpenWorld;

/// The hunt on the real open world.
[Collection("Game")]
public sealed class HuntSceneTests
{
    static SceneTest Open()
    {
        GameStatics.Reset();
        var t = new SceneTest(GameScenes.Register).Load(SceneNames.OpenWorldTiger);
        t.Step();
        var gm = t.World.FindFirst<Gamemanager_open>()!;
        // The objective panel holds time at 0 while it is open, so timed waits such as RunFor need
        // it closed first.
        gm._objective.SetActive(false);
        gm.Time_Setter();
        return t;
    }

    [Fact]
    public void The_valley_holds_over_a_hundred_huntable_animals_of_many_kinds()
    {
        using var t = Open();
        var animals = t.World.FindAll<Runner_general>(true).Select(c => c.Owner)
            .Concat(t.World.FindAll<Random_Runner_General>(true).Select(c => c.Owner))
            .Concat(t.World.FindAll<Attacker_general>(true).Select(c => c.Owner)).ToList();
        Assert.True(animals.Count >= 100, $"{animals.Count} animals");
        Assert.All(animals, a => Assert.Equal(Tags.random, a.Tag));
        // The kind is the part of the name before the first underscore, so animals that share that
        // part count once.
        var kinds = animals.Select(a => a.Name.Split('_')[0]).Distinct().ToList();
        Assert.True(kinds.Count >= 5, string.Join(",", kinds));
        Assert.Contains(t.World.FindAll<Attacker_general>(true), a => a.isDino && a.dinoParticles != null);
        Assert.False(t.World.FindFirst<Gamemanager_open>()!.cashHolder.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(18f, -12f)]
    [InlineData(-91.6f, -30.1f)]
    [InlineData(-150f, 140f)]
    [InlineData(120f, -160f)]
    public void Rays_from_above_meet_the_ground_where_it_is_drawn(float x, float z)
    {
        using var t = Open();
        var hits = new List<RaycastHit>();
        // From height 80 a length of 200 reaches down to -120. Single also fails when two objects
        // tagged Stone lie under the same point, not just when none does.
        t.World.Physics.RaycastAll(new Vector3(x, 80, z), new Vector3(0f, -1f, 0f), 200, hits);
        var hit = Assert.Single(hits, h => h.Object.CompareTag(Tags.Stone));
        Assert.InRange(hit.Point.Y, OpenWorldTerrain.Height(x, z) - 0.3f, OpenWorldTerrain.Height(x, z) + 0.3f);
    }

    [Fact]
    public void Hunting_to_the_tenth_kill_opens_the_land_panel()
    {
        using var t = Open();
        var w = t.World;
        var gm = w.FindFirst<Gamemanager_open>()!;
        var player = w.FindWithTag(Tags.Animal)!;
        var kit = player.Get<AnimalController>()!;
        var button = player.Get<Player_movement_controller_open>()!;
        int killed = 0;
        // A round ends only once its prey has begun to die, so killed grows by one per round and
        // the loop leaves after ten.
        for (int round = 0; round < 60 && killed < 10; round++)
        {
            // The nearest living prey that flees; the tiger appears right beside it.
            var prey = w.FindAll<Runner_general>(true).Where(r => !r.deathBegun)
                .OrderBy(r => Vector3.Distance(r.Transform.Position, player.Transform.Position)).First();
            while (!prey.deathBegun)
            {
                // Placed anew before every press, because the prey runs on during the 1.6 s after
                // the last one.
                player.Transform.Position = prey.Transform.Position + new Vector3(1.5f, 0, 0);
                t.Step();
                // The press: the kit's attack first, then the button's search and hit.
                kit.Attack();
                button.Attack(true);
                t.Step();
                button.Attack(false);
                t.RunFor(1.6f);
            }
            killed++;
        }
        Assert.Equal(10, killed);
        // deathBegun turns true before the manager has counted the kill, so the count gets up to 8
        // s to catch up.
        t.RunUntil(() => gm.killCount >= 10, 8f, "the tenth kill report");
        Assert.True(gm.Map_Panel.ActiveInHierarchy);
        Assert.Equal("Total Animal Killed : 10", gm.MapTxt.Value);
        Assert.True(w.Store.GetInt(Keys.Coins) >= 10 * 20);
        // The bar fills over time; 2.6 s is enough for it to come to rest at the first milestone's
        // 0.2.
        t.RunFor(2.6f);
        Assert.Equal(0.2f, gm.MapFill.FillAmount, 3);
    }
}
