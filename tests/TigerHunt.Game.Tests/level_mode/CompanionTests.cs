/*
 * Tests how companion animals react to their distance from the player: a resting family member, a
 * following cub and a leading mother. Each fixture creates a player tagged Tags.Animal and one
 * companion with an Animator, then the test places the player or the companion by hand and steps
 * the world. The chosen distances lie on or just beside the thresholds, so changing a comparison
 * from inclusive to exclusive shows up here.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Physics;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.LevelMode;

[Collection("Game")]
public class CompanionTests
{
    /// <summary>
    /// Shared by all three tests; it supplies the "run" and "idle" flags that the companions set
    /// and the tests read.
    /// </summary>
    static readonly AnimatorController Controller = new AnimatorController("Family").Bool("run").Bool("idle").State("Idle", 1f);

    [Fact]
    public void The_family_member_rests_inside_12_rises_beyond_20_and_keeps_its_pose_between()
    {
        SceneObject player = null!;
        family6_controller member = null!;
        using var t = new SceneTest();
        t.LoadFixture(b =>
        {
            player = b.Object("Player", tag: Tags.Animal);
            var o = b.Object("Member");
            o.Add<Animator>(a => a.Controller = Controller);
            member = o.Add<family6_controller>();
        });
        // The order matters, because between 12 and 20 the member keeps its last pose. The same
        // distance of 15 gives idle after 11.9 but not idle after 20.1.
        foreach (var (d, idle) in new[] { (11.9f, true), (15f, true), (20.1f, false), (15f, false), (11.9f, true) })
        {
            player.Transform.Position = new Vector3(d, 0, 0);
            t.Step();
            Assert.Equal(idle, member.animator.GetBool("idle"));
        }
    }

    [Fact]
    public void The_cub_runs_only_beyond_3_reaches_its_place_beside_the_still_player_and_faces_it()
    {
        SceneObject player = null!;
        family7_child_controller cub = null!;
        using var t = new SceneTest();
        t.LoadFixture(b =>
        {
            player = b.Object("Player", tag: Tags.Animal);
            player.Transform.Position = new Vector3(10, 0, 0);
            var o = b.Object("Cub");
            o.Add<Animator>(a => a.Controller = Controller);
            o.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            var p = player;
            cub = o.Add<family7_child_controller>(c => c.player = p.Transform);
        });
        cub.Transform.Position = player.Transform.Position + new Vector3(3f, 0, 0);
        // The offset is replaced after loading. Here it equals the cub's present place at exactly
        // 3 units, so the cub has nowhere to go and must not run.
        cub.offset = new Vector3(3f, 0, 0);
        t.Step();
        Assert.False(cub.animator!.GetBool("run"));
        // The new place is on the player's other side, about 2.6 units away, while the cub stands
        // at 3.01, just beyond the limit. It has to run across and settle there.
        cub.offset = new Vector3(-2.6f, 0.1f, 0.1f);
        cub.Transform.Position = player.Transform.Position + new Vector3(3.01f, 0, 0);
        t.Step();
        Assert.True(cub.animator.GetBool("run"));
        t.RunFor(3f);
        Assert.True(Vector3.Distance(player.Transform.Position + cub.offset, cub.Transform.Position) < 1e-3f);
        var toPlayer = Vector3.Normalize(player.Transform.Position - cub.Transform.Position);
        // Local Z is the cub's forward direction; 0.999 allows less than 3 degrees of error.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, cub.Transform.Rotation), toPlayer) > 0.999f);
    }

    [Fact]
    public void The_mother_waits_while_the_player_is_beyond_45_and_walks_on_when_it_comes_back()
    {
        SceneObject player = null!;
        mother_mover mother = null!;
        using var t = new SceneTest();
        t.LoadFixture(b =>
        {
            player = b.Object("Player", tag: Tags.Animal);
            var route = b.Object("Route");
            b.Object("P0", route).Transform.Position = Vector3.Zero;
            // The second point is 100 units off, so she cannot reach the end of the route within
            // this test.
            b.Object("P1", route).Transform.Position = new Vector3(0, 0, 100);
            var w = route.Add<waypoints>();
            var o = b.Object("Mother");
            o.Add<Animator>(a => a.Controller = Controller);
            mother = o.Add<mother_mover>(m => m.waypoints = w);
        });
        // She stands at the origin, so the player is 46 units away, one more than she accepts, and
        // a whole second must not move her.
        player.Transform.Position = new Vector3(-46, 0, 0);
        t.RunFor(1f);
        Assert.Equal(0f, mother.Transform.Position.Z, 3);
        // Exactly 45 away is near: she takes her first step.
        player.Transform.Position = new Vector3(-45, 0, 0);
        t.Step();
        Assert.True(mother.Transform.Position.Z > 0f);
        player.Transform.Position = new Vector3(-10, 0, 5);
        t.RunFor(1f);
        // One step and one second of walking lead to about 9 units. The player stays well within
        // 45 all that time, so nothing interrupts her.
        Assert.InRange(mother.Transform.Position.Z, 8.9f, 9.6f);
    }
}
