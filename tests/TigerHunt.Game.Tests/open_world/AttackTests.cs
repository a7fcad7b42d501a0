/*
 * Checks the player's attacks in the open world: the attack button, the effects component with its
 * super, simple and landing attacks, and the twin that strikes whatever animal the button chose
 * last. Make builds a hunting scene with the three components on one player, and a test places
 * animals at exact distances to probe the limits of reach. An animal's health, damage and
 * damageRange carry state from one attack to the next, because a super attack writes the latter
 * two on its target. Delayed effects are checked by running the scaled clock.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Tests.WildAnimals;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.OpenWorld;

[Collection("Game")]
public sealed class AttackTests
{
    /// <summary>
    /// Collects the attack components and the effect objects they switch. Button effects and twin
    /// share the same Spikes object, and the twin also holds the button, whose closestAnimal it
    /// reads.
    /// </summary>
    sealed class Rig
    {
        public Player_movement_controller_open Button = null!;
        public AttackParticles Effects = null!;
        public Attack_controller_Particles_Character Twin = null!;
        public SceneObject Spikes = null!, Coins = null!, Land = null!;
    }

    static HuntFixture Make(out Rig rig, Action<HuntFixture, Engine.Scenes.SceneBuilder> place)
    {
        // A lambda cannot capture an out parameter, so the scene is filled through this local and
        // handed to rig afterwards.
        var r = new Rig();
        var f = new HuntFixture((f, b) =>
        {
            // The test's animals are placed before the attack components are added, and one frame
            // runs before the fixture is returned.
            place(f, b);
            r.Spikes = b.Object("Spikes", f.Player, active: false);
            r.Coins = b.Object("Coins", f.Player, active: false);
            r.Land = b.Object("Land", f.Player, active: false);
            r.Button = f.Player.Add<Player_movement_controller_open>(p => { p.animator = f.PlayerAnimator; p.rb = f.PlayerBody; });
            r.Effects = f.Player.Add<AttackParticles>(a => { a.frontSpikeAttack = r.Spikes; a.CoinsParticles = r.Coins; a.landParticles = r.Land; });
            r.Twin = f.Player.Add<Attack_controller_Particles_Character>(a => { a.otherScript = r.Button; a.frontSpikeAttack = r.Spikes; });
        });
        rig = r;
        f.T.Step();
        return f;
    }

    [Theory]
    [InlineData(4.9f, true, true)]
    [InlineData(5f, true, false)]
    [InlineData(5.5f, true, false)]
    [InlineData(6f, false, false)]
    public void The_attack_button_turns_below_six_and_hits_below_five(float distance, bool turns, bool hits)
    {
        Runner_general prey = null!;
        // The prey's own reach of 10 exceeds all the tested distances, so the button's limits
        // decide the result and not the animal's.
        using var f = Make(out var rig, (f, b) => prey = f.Runner(b, distance, 0, r => { r.Radius = 1; r.damageRange = 10f; }));
        f.Mode(1001);
        rig.Button.Attack(true);
        float yaw = f.Player.Transform.EulerAngles.Y;
        // The prey stands along +X, so facing it means a yaw of 90. At 5.5 the player turns
        // without hitting, and at exactly 6 it does not even turn.
        Assert.Equal(turns, MathF.Abs(yaw - 90f) < 0.5f);
        Assert.Equal(hits, prey.health.Value < 100f);
        // The press freezes the body in every row, whether or not there was anything to hit.
        Assert.Equal(Constraints.FreezeAll, f.PlayerBody.Constraints);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_press_while_jumping_or_falling_acts_as_a_release(int state)
    {
        Runner_general prey = null!;
        // At distance 2 the prey would be hit by a normal press, so full health can be put down to
        // the animator state.
        using var f = Make(out var rig, (f, b) => prey = f.Runner(b, 2, 0, r => r.Radius = 1));
        f.Mode(1001);
        f.PlayerAnimator.SetInteger("State", state);
        rig.Button.Attack(true);
        Assert.Equal(Constraints.None, f.PlayerBody.Constraints);
        Assert.Equal(100f, prey.health.Value);
    }

    [Fact]
    public void The_first_release_frees_the_position_while_the_button_is_held_again()
    {
        using var f = Make(out var rig, (f, b) => f.Runner(b, 40, 0));
        rig.Button.Attack(true);
        rig.Button.Attack(false);
        // The first release sets a delayed unfreeze, and the second press falls within its wait.
        // At 1.05 s it has run regardless: position is free again although the button is down,
        // because a new press does not cancel it.
        f.T.RunFor(0.5f);
        rig.Button.Attack(true);
        f.T.RunFor(0.55f);
        Assert.Equal(Constraints.FreezeRotation, f.PlayerBody.Constraints);
    }

    [Fact]
    public void Of_two_animals_at_the_same_distance_the_earlier_is_chosen()
    {
        Runner_general a = null!, b2 = null!;
        // Both animals are 3 units away, on opposite sides. A tie keeps the one placed first, so
        // the result depends on creation order.
        using var f = Make(out var rig, (f, b) => { a = f.Runner(b, 3, 0); b2 = f.Runner(b, -3, 0); });
        rig.Button.Attack(true);
        Assert.Same(a.Owner, rig.Button.closestAnimal);
    }

    [Theory]
    [InlineData(0.3f, 0.6f, 2.1f)]   // twice, 0.3 s apart: spikes once, from 0.6 to 2.1
    [InlineData(1.0f, 0.6f, 2.1f)]   // at 0 and 1: the later enable's disable is cancelled by the first disable
    public void Front_spikes_called_twice(float gap, float on, float off)
    {
        using var f = Make(out var rig, (f, b) => f.Runner(b, 40, 0));
        double t0 = f.World.Time.ScaledTime;
        // Changes alone are recorded, starting from off. Three entries therefore mean one switch
        // on and one switch off, and any flicker between would add more.
        var seen = new List<(double T, bool On)> { (0, false) };
        rig.Effects.FrontSpikes();
        bool second = false;
        // With a gap of 1 s the second call's own switch-off would fall at 1.0 + 2.1 = 3.1 s.
        // Watching for 3.5 s would catch it if it still had an effect.
        while (f.World.Time.ScaledTime - t0 < 3.5)
        {
            f.T.Step();
            double t = f.World.Time.ScaledTime - t0;
            // The small tolerance keeps rounding in the summed frame times from pushing the second
            // call one frame later.
            if (!second && t >= gap - 1e-6) { rig.Effects.FrontSpikes(); second = true; }
            if (seen[^1].On != rig.Spikes.ActiveSelf) seen.Add((t, rig.Spikes.ActiveSelf));
        }
        Assert.Equal(3, seen.Count);
        Assert.InRange(seen[1].T, on - 0.02, on + 0.02);
        Assert.InRange(seen[2].T, off - 0.02, off + 0.02);
    }

    [Fact]
    public void Coins_collected_while_showing_start_again_for_a_full_second()
    {
        using var f = Make(out var rig, (f, b) => f.Runner(b, 40, 0));
        rig.Effects.CoinsCollect();
        f.T.RunFor(0.7f);
        rig.Effects.CoinsCollect();
        // Now 1.4 s after the first call, whose full second would have ended at 1.0 s. The coins
        // are still showing, so the second call restarted the wait; it ends at 1.7 s, just before
        // the last check.
        f.T.RunFor(0.7f);
        Assert.True(rig.Coins.ActiveSelf);
        f.T.RunFor(0.35f);
        Assert.False(rig.Coins.ActiveSelf);
    }

    [Theory]
    [InlineData(19f, true)]
    [InlineData(20f, false)]
    public void A_super_attack_kills_within_twenty(float distance, bool kills)
    {
        Attacker_general p = null!;
        // The limit is exclusive: at 19 the predator loses its whole 100 health, at exactly 20 it
        // is untouched.
        using var f = Make(out var rig, (f, b) => p = f.Predator(b, distance, 0, a => a.looktowardrange = 0));
        f.Mode(1003);
        rig.Effects.Attack();
        Assert.Equal(kills, p.deathBegun);
        Assert.Equal(kills ? 0f : 100f, p.health.Value);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void The_landing_hits_at_once_only_in_the_scene_at_build_index_three(int sceneNumber, bool hits)
    {
        Runner_general prey = null!;
        using var f = Make(out var rig, (f, b) => prey = f.Runner(b, 3, 0, r => r.Radius = 1));
        // The number is set by hand, so the test needs no scene with that build index.
        rig.Effects.sceneNumber = sceneNumber;
        f.Mode(1001);
        rig.Effects.JumpLand();
        Assert.Equal(hits, prey.health.Value < 100f);
        // The hit, where there is one, comes within the JumpLand call, while the landing particles
        // follow about a second later for both scene numbers.
        Assert.False(rig.Land.ActiveSelf);
        f.T.RunFor(1.05f);
        Assert.True(rig.Land.ActiveSelf);
    }

    [Fact]
    public void An_animal_with_two_prey_kinds_takes_the_super_attack_once_and_the_other_hits_twice()
    {
        Runner_general r = null!;
        Random_Runner_General w = null!;
        using var f = Make(out var rig, (f, b) =>
        {
            r = f.Runner(b, 3, 0, x => { x.Radius = 1; x.damage = 10; });
            // A second prey component is added to the same object, with its own health bar, damage
            // and reach, so each can be hit or missed separately.
            w = r.Owner.Add<Random_Runner_General>(x => { x.health = b.Object("H2").Add<Engine.UI.Slider>(s => s.MaxValue = 100); x.damage = 10; x.damageRange = 5f; x.walkSpeed = 0; });
        });
        f.Mode(1003);
        rig.Effects.Attack();
        // The super attack takes the first kind and stops there. The simple hit that follows does
        // reach the second, which loses its own damage of 10: 100 to 90.
        Assert.True(r.deathBegun);
        Assert.False(w.deathBegun);
        rig.Effects.Attack_Simple();
        Assert.Equal(90f, w.health.Value);
        // The button has to attack first, because the twin works on the button's closestAnimal and
        // does no search here. Its strike reaches both kinds and overwrites the second one's reach
        // of 5 with 12.
        rig.Button.Attack(true);
        rig.Twin.increaseDamagetoclosestAnimal();
        Assert.True(w.deathBegun);
        Assert.Equal(12f, w.damageRange);
    }

    [Fact]
    public void The_twins_super_attack_strikes_the_buttons_last_choice_wherever_it_is()
    {
        Runner_general far = null!;
        using var f = Make(out var rig, (f, b) => far = f.Runner(b, 8, 0, r => r.Radius = 1));
        // At 8 units the press neither turns nor hits, yet it still records the animal as closest.
        // That record is all the twin needs.
        rig.Button.Attack(true);
        Assert.Same(far.Owner, rig.Button.closestAnimal);
        f.Mode(1003);
        rig.Twin.FrontSpikes();
        // Within the reach of 12 it set: a kill, though the button itself reaches only 5.
        Assert.True(far.deathBegun);
        Assert.Equal(12f, far.damageRange);
        Assert.Equal(100, far.damage);
    }

    [Theory]
    [InlineData(9.9f, 10f, true)]    // searched below 10 and within the animal's own reach: its own damage
    [InlineData(10f, 20f, false)]    // a search distance of exactly 10 ends the simple hit
    [InlineData(9.9f, 9f, false)]    // found, but farther than the animal's own reach
    public void The_simple_hit_reaches_below_ten_with_the_animals_own_damage(float distance, float reach, bool hits)
    {
        Attacker_general p = null!;
        using var f = Make(out var rig, (f, b) => p = f.Predator(b, distance, 0, a => { a.looktowardrange = 0; a.damageRange = reach; }));
        f.T.Step();
        f.Mode(1002);
        // Clearing the flag makes the hit depend on re-arming. At 9.9 with a reach of 10 the
        // attack sets it again first and then lands, taking the animal's own damage: 100 - 25 =
        // 75.
        p.applyDamage = false;
        rig.Effects.Attack_Simple();
        Assert.Equal(hits ? 75f : 100f, p.health.Value);
        // Only a search within 10 re-arms it; a landed hit then starts a new re-arm wait.
        Assert.Equal(distance < 10f && !hits, p.applyDamage);
        Assert.Equal(25, p.damage);
    }

    [Fact]
    public void A_super_attacks_damage_and_reach_stay_for_the_buttons_later_hits()
    {
        Attacker_general p = null!;
        using var f = Make(out var rig, (f, b) => p = f.Predator(b, 15, 0, a => { a.looktowardrange = 0; a.health.MaxValue = 300; }));
        // 250 health, within the raised maximum of 300, survives two strikes of 100, going to 150
        // and then 50. With the usual 100 the first would kill and leave nothing to measure.
        p.health.Value = 250;
        f.T.Step();
        f.Mode(1001);
        rig.Effects.Attack();
        Assert.Equal(150f, p.health.Value);
        Assert.Equal((100, 20f), (p.damage, p.damageRange));
        // The button hits below 5 with what the super attack wrote, once the re-arm has passed.
        f.PlayerAt(p.Transform.Position.X - 4f, 0);
        f.T.RunFor(1.6f);
        rig.Button.Attack(true);
        Assert.Equal(50f, p.health.Value);
    }

    [Fact]
    public void Entering_water_splashes_for_a_tenth_of_a_second()
    {
        SceneObject splash = null!;
        WaterParticles water = null!;
        using var f = Make(out _, (f, b) =>
        {
            f.Player.Add<SphereCollider>(c => c.Radius = 0.5f);
            f.Player.Add<Engine.Audio.AudioSource>();
            splash = b.Object("Splash", f.Player, active: false);
            water = f.Player.Add<WaterParticles>(w => { w.wParticles = new[] { splash }; w.waterClip = Engine.Audio.ClipSynth.Named(Engine.Audio.ClipSynth.Splash); });
            var pond = b.Object("Pond", tag: TigerHunt.Game.Shared.Tags.Water);
            pond.Transform.Position = new Vector3(30, 0, 30);
            pond.Add<BoxCollider>(c => { c.Size = new Vector3(6, 2, 6); c.IsTrigger = true; });
            // Same size and trigger setting as the pond but without the Water tag, so a splash
            // here would mean the tag is not being checked.
            var dry = b.Object("Dry");
            dry.Transform.Position = new Vector3(-30, 0, 30);
            dry.Add<BoxCollider>(c => { c.Size = new Vector3(6, 2, 6); c.IsTrigger = true; });
        });
        // A trigger of any other tag: nothing.
        f.PlayerAt(-30, 30);
        f.T.Step(); f.T.Step();
        Assert.False(splash.ActiveSelf);
        f.PlayerAt(30, 30);
        f.T.Step(); f.T.Step();
        Assert.True(splash.ActiveSelf);
        Assert.True(water.au!.IsPlaying);
        // Slightly more than the tenth of a second the splash lasts. The player is still in the
        // pond, so it ends by time and not by leaving the water.
        f.T.RunFor(0.12f);
        Assert.False(splash.ActiveSelf);
    }
}
