using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.WildAnimals;

[Collection("Game")]
public sealed class HuntEdgeTests
{
    [Fact]
    public void A_predator_killed_while_following_ends_the_follow_at_its_next_step_with_attack_set()
    {
        Attacker_general p = null!;
        using var f = new HuntFixture((f, b) => p = f.Predator(b, 0, 3));
        f.T.Step();
        f.PlayerAt(0, -12);
        f.T.RunFor(0.3f);
        Assert.True(p.animator.GetBool("run"));
        f.Mode(1001);
        p.Strike(100, 30f);
        Assert.True(p.animator.GetBool("die"));
        Assert.False(p.animator.GetBool("run"));
        var at = p.Transform.Position;
        f.T.RunFor(0.25f);
        // The follow step ran once more: the range is now 1000, so it sets "attack", clears "run" and stops.
        Assert.True(p.animator.GetBool("attack"));
        Assert.False(p.animator.GetBool("run"));
        Assert.Equal(at, p.Transform.Position);
    }

    [Theory]
    [InlineData(4.5f, false)]   // above the radius, below radius + 1: neither a new bite nor a follow
    [InlineData(5.5f, true)]    // radius + 1 or more: it follows
    public void Between_the_attack_radius_and_one_more_an_attacking_predator_stays(float distance, bool follows)
    {
        Attacker_general p = null!;
        using var f = new HuntFixture((f, b) => p = f.Predator(b, 0, 3));
        f.T.Step();
        Assert.True(p.animator.GetBool("attack"));
        f.PlayerAt(0, 3 - distance);
        f.T.RunFor(8f);
        Assert.Equal(follows, p.Transform.Position.Z < 2.9f);
        if (!follows)
        {
            Assert.True(p.animator.GetBool("attack"));
            // Only the first bite, started in attack range, was ever started; it landed at 3 < 5 away.
            Assert.Equal(12f, f.Manager!.playerHealth.Value);
        }
    }

    [Fact]
    public void A_dinosaur_shows_its_particles_in_bursts_while_the_player_stays_in_range()
    {
        Attacker_general p = null!;
        SceneObject dino = null!;
        using var f = new HuntFixture((f, b) =>
        {
            p = f.Predator(b, 0, 3, a => { a.isDino = true; a.startWait = 0.5f; a.life = 1f; });
            dino = b.Object("DinoFx", p.Owner, active: false);
            p.dinoParticles = dino;
        });
        f.T.Step();
        f.T.RunFor(0.4f);
        Assert.False(dino.ActiveSelf);
        f.T.RunFor(0.2f);
        Assert.True(dino.ActiveSelf);
        f.T.RunFor(1f);
        Assert.False(dino.ActiveSelf);
        // Still in range: a new cycle.
        f.T.RunFor(0.5f);
        Assert.True(dino.ActiveSelf);
        Assert.False(p.dinoManage);
    }

    [Fact]
    public void In_the_frame_a_wanderer_takes_a_new_destination_its_speed_is_not_updated()
    {
        Random_Runner_General w = null!;
        using var f = new HuntFixture((f, b) => w = f.Wanderer(b, 0, 0));
        f.PlayerAt(0, 40);
        f.T.Step();
        Assert.Equal(1.5f, w.agent.Speed);
        f.PlayerAt(0, 5);
        w.runawayDestination = w.Transform.Position;
        f.T.Step();
        Assert.Equal(1.5f, w.agent.Speed);
        Assert.False(w.animator.GetBool("run"));
        f.T.Step();
        Assert.Equal(6f, w.agent.Speed);
        Assert.True(w.animator.GetBool("run"));
    }

    [Fact]
    public void A_level_wanderer_hides_its_bar_and_its_kill_pays_coins_without_counting()
    {
        Random_Runner_General w = null!;
        using var f = new HuntFixture((f, b) => w = f.Wanderer(b, 0, 3, r => { r.isOpenWorld = false; r.killReward = 15; }), openWorld: false);
        Assert.False(w.health.Owner.Parent!.ActiveSelf);
        Assert.Same(f.LevelManager, w.gamemanager_porani);
        f.World.Store.SetInt(Keys.Coins, 40);
        w.dis = 1f;
        f.Mode(1004);
        w.Strike(100);
        Assert.True(w.animator.GetBool("die"));
        // Coin icon at 2.2 s of real time, the reward at 4.0 s, the removal at 5.5 s.
        f.T.RunFor(2.3f);
        Assert.True(f.CoinIcon.ActiveSelf);
        f.T.RunFor(1.8f);
        Assert.Equal(55, f.World.Store.GetInt(Keys.Coins));
        Assert.False(f.CoinIcon.ActiveSelf);
        f.T.RunFor(1.6f);
        Assert.False(EngineObject.Alive(w));
        Assert.Equal(0, f.LevelManager!.killCounter);
    }

    [Theory]
    [InlineData(false, true)]   // standing: its up axis follows the ground's slope, its heading kept
    [InlineData(true, false)]   // running: no alignment
    public void A_standing_runner_tilts_to_the_slope_of_the_stone_ground(bool running, bool tilts)
    {
        Runner_general r = null!;
        using var f = new HuntFixture((f, b) => r = f.Runner(b, 30, 30, x => { x.Radius = 1; x.looktowardrange = 0; }),
            groundHeight: (x, _) => x > 10f ? 0.5f * (x - 10f) : 0f);
        // Far enough not to be fled from, near enough not to be switched off by the distance culling.
        f.PlayerAt(-10, 30);
        r.Transform.Position = new Vector3(30, 10, 30);
        r.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
        r.animator.SetBool("run", running);
        var forward = r.Transform.Forward;
        f.T.Step();
        var normal = Vector3.Normalize(new Vector3(-0.5f, 1f, 0f));
        Assert.Equal(tilts, Vector3.Dot(r.Transform.Up, normal) > 0.9999f);
        Assert.Equal(!tilts, Vector3.Dot(r.Transform.Up, new Vector3(0f, 1f, 0f)) > 0.9999f);
        // The heading, seen from above, is unchanged.
        var flat = Vector3.Normalize(r.Transform.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(flat, Vector3.Normalize(forward with { Y = 0 })) > 0.999f);
    }
}
