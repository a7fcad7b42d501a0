/*
 * Tests a horse that can attack, flee or both, and that takes damage by itself during its own
 * frame when the player is attacking within reach. Ground builds the fixture with one horse at z =
 * 10; tests then move the player, set the mode and step time. They cover damage timing, the two
 * distances that start and end a reaction, flights over the navigation grid, and tilting to the
 * slope. Several tests count or search log lines, so the wording of those messages is part of what
 * they rely on.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Navigation;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.WildAnimals;

[Collection("Game")]
public sealed class HorseTests
{
    /// A stand-alone horse at (x, 0, z) on the fixture's ground: not tagged "random", with its own bar.
    static Horse_controller_general Horse(HuntFixture f, SceneBuilder b, float x, float z, Action<Horse_controller_general> set)
    {
        var o = b.Object("Horse");
        o.Transform.Position = new Vector3(x, 0, z);
        var bar = b.Object("Health", o).Add<Slider>(s => { s.MinValue = 0; s.MaxValue = 100; });
        o.Add<Animator>(a => a.Controller = HuntFixture.AnimalController());
        o.Add<NavAgent>(n => { n.Speed = 8f; n.AngularSpeed = 360f; n.Acceleration = 20f; n.KeepsTilt = true; });
        o.Add<CapsuleCollider>(c => { c.Radius = 0.6f; c.Height = 2.5f; c.Center = new Vector3(0, 1.3f, 0); });
        // The defaults come first and the test's callback last, so a test can override anything
        // here, including setting terrain to null.
        return o.Add<Horse_controller_general>(h =>
        {
            h.damage = 25; h.damageRange = 5f; h.health = bar; h.Radius = 12; h.radiusBack = 25; h.lookSpeed = 3f;
            h.terrain = f.World.FindWithTag(Tags.Stone);
            set(h);
        });
    }

    /// <summary>
    /// The runner and attacker flags are set before the optional callback. The height function
    /// shapes the ground and is passed to the fixture unchanged.
    /// </summary>
    static (HuntFixture, Horse_controller_general) Ground(bool runner, bool attacker, Action<Horse_controller_general>? set = null,
        Func<float, float, float>? height = null)
    {
        Horse_controller_general h = null!;
        var f = new HuntFixture((f, b) => h = Horse(f, b, 0, 10, x => { x.runner = runner; x.attacker = attacker; set?.Invoke(x); }),
            groundHeight: height);
        return (f, h);
    }

    static bool Bool(Horse_controller_general h, string name) => h.animator!.GetBool(name);

    [Theory]
    // mode, distance to the player, hit lands
    [InlineData(1001, 4f, true)]
    [InlineData(1002, 4f, true)]
    [InlineData(1003, 4f, false)]   // the specials do not hurt this horse
    [InlineData(1004, 4f, false)]
    [InlineData(0, 4f, false)]
    [InlineData(1001, 5f, true)]    // at exactly damageRange
    [InlineData(1001, 5.2f, false)]
    public void Only_the_bite_and_the_swipe_within_its_range_hurt_it(int mode, float distance, bool hit)
    {
        var (f, h) = Ground(runner: false, attacker: true);
        using var scope = f;
        // The horse is at z = 10, so this places the player exactly the wanted distance in front
        // of it. The hit needs no call: one step with the mode set is enough, and a landed hit
        // leaves applyDamage false.
        f.PlayerAt(0, 10f - distance);
        f.Mode(mode);
        f.T.Step();
        Assert.Equal(hit ? 75f : 100f, h.health!.Value);
        Assert.Equal(!hit, h.applyDamage);
    }

    [Theory]
    // seconds of a held attack, hits that landed: one at once, then one every 1.5 s of scaled time
    [InlineData(0.1f, 1)]
    [InlineData(1.45f, 1)]
    [InlineData(1.55f, 2)]
    [InlineData(3.05f, 3)]
    public void A_held_attack_hurts_once_every_one_and_a_half_seconds(float seconds, int hits)
    {
        // With damage 10, 3.05 seconds see hits at about 0, 1.5 and 3.0, which leaves 70 health.
        var (f, h) = Ground(runner: false, attacker: true, h => h.damage = 10);
        using var scope = f;
        f.PlayerAt(0, 7f);
        f.Mode(1001);
        f.T.RunFor(seconds);
        Assert.Equal(100f - 10f * hits, h.health!.Value);
    }

    [Fact]
    public void At_zero_health_it_dies_and_stops_reacting_but_keeps_its_pose_and_bar()
    {
        var (f, h) = Ground(runner: false, attacker: true, h => h.damage = 50);
        using var scope = f;
        f.PlayerAt(0, 7f);
        f.Mode(1002);
        // Two hits of 50, the second after 1.5 seconds, bring health to exactly 0.
        f.T.RunFor(1.6f);
        Assert.Equal(0f, h.health!.Value);
        Assert.True(Bool(h, "die"));
        Assert.False(h.scriptCalled);
        Assert.True(Bool(h, "attack"));
        // Dead: the player going away and coming back changes nothing; it stays in the scene.
        float disAtDeath = h.dis;
        var turned = h.Transform.Rotation;
        // This is beyond radiusBack, where a living horse would drop its attack pose. The
        // distance, rotation and pose must stay as they were at death, which shows that the horse
        // no longer updates them.
        f.PlayerAt(40, 40);
        f.T.RunFor(2f);
        f.PlayerAt(3, 10);
        f.T.RunFor(2f);
        Assert.Equal(disAtDeath, h.dis);
        Assert.Equal(turned, h.Transform.Rotation);
        Assert.True(Bool(h, "attack"));
        Assert.True(EngineObject.Alive(h.Owner) && h.Owner.ActiveSelf && h.health.Owner.ActiveSelf);
    }

    /// <summary>
    /// Starting and giving up use different distances, 12 and 25, so the pose does not flicker at
    /// one border. The reaction starts at 8 units, survives 20 and ends at exactly 25.
    /// </summary>
    [Fact]
    public void An_attacker_turns_toward_the_near_player_and_keeps_its_pose_until_the_player_is_beyond_radius_back()
    {
        var (f, h) = Ground(runner: false, attacker: true);
        using var scope = f;
        f.PlayerAt(8, 10);   // east of the horse, within Radius
        f.T.RunFor(2f);
        Assert.True(Bool(h, "attack"));
        Assert.True(Vector3.Dot(h.Transform.Forward, Vector3.UnitX) > 0.95f);
        Assert.False(h.check);
        f.PlayerAt(0, 10 + 20);   // between Radius and radiusBack: no change
        f.T.RunFor(0.5f);
        Assert.True(Bool(h, "attack"));
        f.PlayerAt(0, 10 + 25);   // at radiusBack: gives up
        f.T.Step();
        Assert.False(Bool(h, "attack"));
    }

    [Fact]
    public void Far_from_the_player_from_the_start_it_never_gives_up_what_it_never_began()
    {
        var (f, h) = Ground(runner: true, attacker: true, h => { h.Radius = 6; h.radiusBack = 8; });
        using var scope = f;
        f.PlayerAt(0, 50);
        f.T.RunFor(1f);
        // The flag is true while the horse has not reacted and false once it has, as the attacker
        // test shows. Here the player is 40 units away from the first frame, so it must stay true.
        Assert.True(h.check);
        Assert.False(h.isrunAway || Bool(h, "run") || Bool(h, "attack"));
    }

    [Fact]
    public void A_runner_flees_to_a_grid_point_and_at_its_end_flees_again_while_the_player_is_near()
    {
        var (f, h) = Ground(runner: true, attacker: false, h => h.runawayDistance = 15f);
        using var scope = f;
        f.PlayerAt(0, 2);
        f.T.Step();
        Assert.True(h.isrunAway && h.isChasing && Bool(h, "run"));
        Assert.True(f.World.Log.Contains("run away ("));
        var first = h.runawayDestination;
        // The tiny search radius means that the destination must itself lie on the navigation
        // grid, not just near it.
        Assert.True(f.World.Navigation.SamplePosition(first, 0.01f, out _));
        // The time limit of 20 seconds makes a flight that never ends fail with this label instead
        // of hanging the run.
        f.T.RunUntil(() => !h.isrunAway, 20f, "the first arrival");
        Assert.True(f.World.Log.Contains("stop runaway"));
        Assert.False(Bool(h, "run"));
        Assert.False(h.navmash!.HasPath);
        // The player follows: still within Radius, so the next frame starts a new flight to a new point.
        f.PlayerAt(h.Transform.Position.X, h.Transform.Position.Z + 3f);
        f.T.Step();
        Assert.True(h.isrunAway && Bool(h, "run"));
        Assert.NotEqual(first, h.runawayDestination);
    }

    /// <summary>
    /// One step both kills the horse and starts its flight, and the death does not cancel the
    /// flight: it still arrives within 0.5 of its target, drops the run flag and keeps the die
    /// flag.
    /// </summary>
    [Fact]
    public void A_runner_killed_while_fleeing_finishes_its_flight_in_its_death_pose()
    {
        var (f, h) = Ground(runner: true, attacker: false, h => { h.damage = 100; h.runawayDistance = 20f; });
        using var scope = f;
        f.PlayerAt(0, 7);
        f.Mode(1001);
        f.T.Step();
        Assert.True(Bool(h, "die") && h.isrunAway);
        var target = h.runawayDestination;
        f.Mode(0);
        f.PlayerAt(0, -40);
        f.T.RunUntil(() => !h.isrunAway, 20f, "the dead horse's arrival");
        Assert.True(Vector3.Distance(h.Transform.Position, target) <= 0.5f);
        Assert.False(Bool(h, "run"));
        Assert.True(Bool(h, "die"));
        // The tilting stopped with the flight.
        int invokes = f.World.Log.Lines.Count(l => l == "invoke");
        f.T.RunFor(2f);
        Assert.Equal(invokes, f.World.Log.Lines.Count(l => l == "invoke"));
    }

    [Fact]
    public void Coming_back_during_a_flight_starts_a_new_one_and_adds_a_second_tilt_until_the_next_arrival()
    {
        var (f, h) = Ground(runner: true, attacker: false, h => h.runawayDistance = 30f);
        using var scope = f;
        f.PlayerAt(0, 2);
        f.T.Step();
        var first = h.runawayDestination;
        // Forty units is beyond radiusBack, so the horse stops chasing, yet its flight goes on.
        // Coming back within reach therefore starts a second flight on top of the first.
        f.PlayerAt(0, 10 + 40);
        f.T.Step();
        Assert.False(h.isChasing);
        f.PlayerAt(h.Transform.Position.X, h.Transform.Position.Z + 2f);
        f.T.Step();
        Assert.True(h.isChasing);
        Assert.NotEqual(first, h.runawayDestination);
        // Two repeated tilts run side by side: about four "invoke" lines a second.
        f.PlayerAt(0, -45);
        int before = f.World.Log.Lines.Count(l => l == "invoke");
        f.T.RunFor(1f);
        Assert.True(h.isrunAway);
        // One tilt repeats about every half second, so two give about four lines; 3 is allowed
        // because the window may cut one off.
        Assert.InRange(f.World.Log.Lines.Count(l => l == "invoke") - before, 3, 4);
        f.T.RunUntil(() => !h.isrunAway, 20f, "the arrival");
        int after = f.World.Log.Lines.Count(l => l == "invoke");
        // This is several repeat periods, so a tilt that survived the arrival would add lines.
        f.T.RunFor(1.5f);
        Assert.Equal(after, f.World.Log.Lines.Count(l => l == "invoke"));
    }

    [Fact]
    public void A_running_horse_tilts_its_up_axis_to_the_slope_of_the_ground_it_was_given()
    {
        // A ramp rising along x: its normal leans toward -x.
        var (f, h) = Ground(runner: true, attacker: false, h => h.runawayDistance = 6f, height: (x, _) => x * 0.3f);
        using var scope = f;
        f.PlayerAt(0, 9);
        f.T.RunFor(0.15f);
        // For a height of 0.3x the upward normal is (-0.3, 1, 0) before normalising. An upright
        // horse would score only about 0.96 against it, so the 0.99 limit does prove a tilt.
        var normal = Vector3.Normalize(new Vector3(-0.3f, 1f, 0f));
        Assert.True(f.World.Log.Contains("Terrain normal: "));
        Assert.True(Vector3.Dot(h.Transform.Up, normal) > 0.99f, $"up {h.Transform.Up}");
    }

    [Fact]
    public void Over_ground_that_is_not_its_terrain_it_does_not_tilt()
    {
        var (f, h) = Ground(runner: true, attacker: false, h => { h.runawayDistance = 6f; h.terrain = null; }, height: (x, _) => x * 0.3f);
        using var scope = f;
        f.PlayerAt(0, 9);
        f.T.RunFor(0.15f);
        // The ground is still probed and its normal logged, so the horse stays upright because of
        // the terrain check, not because the probe missed.
        Assert.True(f.World.Log.Contains("Terrain normal: "));
        Assert.True(Vector3.Dot(h.Transform.Up, MathUtil.Up) > 0.999f);
    }
}
