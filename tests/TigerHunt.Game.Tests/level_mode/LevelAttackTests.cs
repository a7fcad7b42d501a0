/*
 * Each test starts a level through LevelTest, puts the player at a chosen distance from an animal
 * or a checkpoint and then calls the attack or steps the world. Results are read from the
 * predator's damage, the player's rotation and body constraints, and the stored coins. Positions
 * are set directly, so the distances are exact and do not depend on walking.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.LevelMode;

/// The level's attack button, the manager's own attack and the checkpoints, in the real level scene.
[Collection("Game")]
public class LevelAttackTests
{
    /// <summary>
    /// Sorting by object name makes the index stable, whatever order the manager's list has.
    /// </summary>
    static FamilyAttacker Predator(LevelTest t, int i) => t.Gm.FamilyAttacker.OrderBy(f => f.Owner.Name).ElementAt(i);

    [Theory]
    [InlineData(11.9f, true)]
    [InlineData(12f, false)]
    public void The_attack_button_turns_to_and_writes_a_full_blow_into_a_predator_nearer_than_12(float distance, bool hit)
    {
        using var t = new LevelTest(3);
        t.Play();
        var deer = Predator(t, 0);
        var pmc = t.Player.Get<Player_movement_controller>()!;
        // Alone with the deer: the others far away.
        foreach (var other in t.Gm.FamilyAttacker.Where(f => f != deer)) other.Transform.Position += new Vector3(0, 0, 500);
        // The player stands on the negative X side with its rotation reset, so facing the deer
        // means a forward X near 1. At exactly 12 units there is no turn and the damage stays at
        // 25.
        t.Player.Transform.Position = deer.Transform.Position - new Vector3(distance, 0, 0);
        t.Player.Transform.Rotation = Quaternion.Identity;
        deer.damage = 25;
        pmc.Attack(true);
        Assert.Equal(hit ? 100 : 25, deer.damage);
        Assert.Equal(hit, Vector3.Transform(Vector3.UnitZ, t.Player.Transform.Rotation).X > 0.99f);
        // The body is frozen in both cases, hit or miss.
        Assert.Equal(Constraints.FreezeAll, pmc.rb.Constraints);
    }

    [Fact]
    public void A_release_frees_the_body_after_095_s_and_stops_the_waits_of_later_releases()
    {
        using var t = new LevelTest(0);
        t.Play();
        var pmc = t.Player.Get<Player_movement_controller>()!;
        pmc.Attack(true);
        pmc.Attack(false);
        t.RunFor(0.3f);
        pmc.Attack(true);
        t.RunFor(0.2f);
        pmc.Attack(false);
        // One second has passed since the first release, so its 0.95 s wait has freed the
        // position. The second release came at 0.5 s and would end at 1.45 s.
        t.RunFor(0.5f);
        Assert.Equal(Constraints.None, pmc.rb.Constraints & Constraints.FreezePosition);
        pmc.Attack(true);
        // The clock is now at 1.5 s. The body is still frozen, so the second release's wait was
        // stopped and did not undo the new attack.
        t.RunFor(0.5f);
        Assert.Equal(Constraints.FreezeAll, pmc.rb.Constraints);
    }

    [Fact]
    public void The_managers_attack_turns_to_the_nearest_listed_animal_at_any_distance()
    {
        using var t = new LevelTest(5);
        t.Play();
        var gm = t.Gm;
        var far = Predator(t, 2);
        t.Player.Transform.Position = far.Transform.Position + new Vector3(0, 0, -3f);
        gm.AttackPlayer(true);
        Assert.Same(far.Owner, gm.closestAnimal);
        Assert.InRange(gm.closestAnimalDis, 2.9f, 3.1f);
        // The only predator left in the list is inactive and there are no runners, so the attack
        // has no target and the rotation stays.
        far.Owner.SetActive(false);
        gm.random_runner_general = Array.Empty<Random_Runner_General>();
        var rotation = t.Player.Transform.Rotation;
        gm.FamilyAttacker = new[] { far };
        gm.AttackPlayer(true);
        Assert.Equal(rotation, t.Player.Transform.Rotation);
    }

    [Fact]
    public void A_checkpoint_pays_one_coin_once_however_many_colliders_enter_and_again_after_a_new_switch_on()
    {
        using var t = new LevelTest(0, beforeLoad: w => w.Store.SetInt(Keys.Coins, 10));
        var cp = t.Path("Levels/Level0/Checkpoints/Checkpoint0");
        var checkpoint = cp.Get<Checkpoints>()!;
        Assert.NotNull(checkpoint.attackParticles);
        t.Player.Transform.Position = cp.Transform.Position;
        t.Step(2);
        // Leaving and coming back within a few steps makes a second entry while the checkpoint is
        // still active. The coins must stay at 10 + 1 = 11.
        t.Player.Transform.Position += new Vector3(30, 0, 0);
        t.Step();
        t.Player.Transform.Position = cp.Transform.Position;
        t.Step();
        Assert.Equal(11, t.World.Store.GetInt(Keys.Coins));
        Assert.Equal(1, t.Gm.checkpoints_count);
        t.RunFor(0.3f);
        Assert.False(cp.ActiveSelf);
        // The player leaves before the checkpoint is switched on again, so the next coin comes
        // from a new entry.
        t.Player.Transform.Position += new Vector3(30, 0, 0);
        t.Step();
        cp.SetActive(true);
        t.Player.Transform.Position = cp.Transform.Position;
        t.Step(2);
        Assert.Equal(12, t.World.Store.GetInt(Keys.Coins));
        Assert.Equal(2, t.Gm.checkpoints_count);
    }
}
