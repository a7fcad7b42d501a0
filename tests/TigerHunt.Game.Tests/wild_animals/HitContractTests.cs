/*
 * Pins down the rules for being hit that predators, runners, wanderers and level predators share:
 * when a hit lands, how long the re-arm lasts, and that death pays and counts once. Make builds
 * one animal of the asked kind and wraps its members in delegates, so a single test body can drive
 * the four types. Tests set the player's mode and distance, call Hit as an attack would, and read
 * health, coins and kill counters. The last three cover the level predator, which reports its kill
 * when it is switched off.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.WildAnimals;

[Collection("Game")]
public sealed class HitContractTests
{
    /// <summary>
    /// Family is the level predator and is built without the open world; the other three are
    /// open-world animals.
    /// </summary>
    public enum Kind { Predator, Runner, Wanderer, Family }

    /// One animal of a kind 3 units from the player, with its hit contract as delegates.
    sealed record Target(Func<float> Health, Action Hit, Func<bool> Dead, Action<bool> Arm, Action<int> Damage, Component Comp);

    /// <summary>
    /// The delegates read and write the live component, so values seen through them are current.
    /// The caller owns the returned fixture and must dispose of it, which is why the tests bind it
    /// with a using declaration.
    /// </summary>
    static (HuntFixture F, Target A) Make(Kind kind, bool openWorld = true)
    {
        Target? target = null;
        var f = new HuntFixture((f, b) =>
        {
            switch (kind)
            {
                case Kind.Predator:
                    var p = f.Predator(b, 3, 0);
                    target = new Target(() => p.health.Value, p.DamageApply, () => p.deathBegun, v => p.applyDamage = v, v => p.damage = v, p);
                    break;
                case Kind.Runner:
                    var r = f.Runner(b, 3, 0, r => r.Radius = 1);
                    target = new Target(() => r.health.Value, r.DamageApply, () => r.deathBegun, v => r.applyDamage = v, v => r.damage = v, r);
                    break;
                case Kind.Wanderer:
                    var w = f.Wanderer(b, 3, 0, w => w.walkSpeed = 0f);
                    target = new Target(() => w.health.Value, w.DamageApply, () => w.deathBegun, v => w.applyDamage = v, v => w.damage = v, w);
                    break;
                default:
                    var a = f.Family(b, 3, 0);
                    target = new Target(() => a.health.Value, a.DamageApply, () => a.deathBegun, v => a.applyDamage = v, v => a.damage = v, a);
                    break;
            }
        }, openWorld: openWorld && kind != Kind.Family);
        // Hits are judged by a distance the animal measures in its own frame, so it needs frames
        // behind it before a test may call Hit.
        f.T.Step(2);
        return (f, target!);
    }

    /// <summary>
    /// Modes 1001 to 1004 count as attacks; 0, 1000 and 1005 do not. A landed hit of 25 takes
    /// health from 100 to 75.
    /// </summary>
    [Theory]
    [InlineData(Kind.Predator, 1000, false)]
    [InlineData(Kind.Predator, 1001, true)]
    [InlineData(Kind.Predator, 1004, true)]
    [InlineData(Kind.Predator, 1005, false)]
    [InlineData(Kind.Runner, 0, false)]
    [InlineData(Kind.Runner, 1002, true)]
    [InlineData(Kind.Wanderer, 1005, false)]
    [InlineData(Kind.Wanderer, 1003, true)]
    [InlineData(Kind.Family, 1000, false)]
    [InlineData(Kind.Family, 1001, true)]
    public void A_hit_lands_only_while_the_player_attacks(Kind kind, int mode, bool lands)
    {
        var (f, a) = Make(kind);
        using var _ = f;
        a.Damage(25);
        f.Mode(mode);
        a.Hit();
        Assert.Equal(lands ? 75f : 100f, a.Health());
    }

    [Theory]
    [InlineData(Kind.Predator, 5f, true)]
    [InlineData(Kind.Predator, 5.2f, false)]
    [InlineData(Kind.Runner, 4.9f, true)]
    [InlineData(Kind.Wanderer, 6f, false)]
    public void A_hit_is_judged_by_the_animals_own_last_distance(Kind kind, float distance, bool lands)
    {
        var (f, a) = Make(kind);
        using var _ = f;
        // The animal stands at x = 3, so a distance of 5 puts the player at x = -2. That still
        // lands, while 5.2 does not: the limit of 5 is inclusive.
        f.PlayerAt(3 - distance, 0);
        f.T.Step();
        float before = a.Health();
        f.Mode(1001);
        // The player moves close again, but the hit uses the distance measured by the animal's last frame.
        f.PlayerAt(3, 0);
        a.Hit();
        Assert.Equal(lands, a.Health() < before);
    }

    /// <summary>
    /// Traced with damage 10: the hit at 0 seconds gives 90, the one at 1.0 is ignored, and arming
    /// by hand lets the next through for 80. After another 1.6 seconds the animal has re-armed by
    /// itself and the last hit gives 70.
    /// </summary>
    [Theory]
    [InlineData(Kind.Predator)]
    [InlineData(Kind.Runner)]
    [InlineData(Kind.Wanderer)]
    [InlineData(Kind.Family)]
    public void A_second_hit_within_the_re_arm_is_ignored_unless_the_attack_re_arms(Kind kind)
    {
        var (f, a) = Make(kind);
        using var _ = f;
        a.Damage(10);
        f.Mode(1001);
        a.Hit();
        f.T.RunFor(1.0f);
        a.Hit();
        Assert.Equal(90f, a.Health());
        a.Arm(true);
        a.Hit();
        Assert.Equal(80f, a.Health());
        f.T.RunFor(1.6f);
        a.Hit();
        Assert.Equal(70f, a.Health());
    }

    /// <summary>
    /// Each kind has its own reward, added to the 100 coins already stored; a predator ends at 160.
    /// The repeated hits reach into the death routine, where a second payment or count would show
    /// up.
    /// </summary>
    [Theory]
    [InlineData(Kind.Predator, 60)]
    [InlineData(Kind.Runner, 20)]
    [InlineData(Kind.Wanderer, 15)]
    public void An_animal_dies_once_and_pays_and_counts_once(Kind kind, int reward)
    {
        var (f, a) = Make(kind);
        using var _ = f;
        f.World.Store.SetInt(Keys.Coins, 100);
        a.Damage(100);
        f.Mode(1001);
        a.Hit();
        Assert.True(a.Dead());
        Assert.Equal(0f, a.Health());
        // Hits after the death began, re-armed or not, change nothing.
        for (int i = 0; i < 4; i++)
        {
            f.T.RunFor(1f);
            a.Arm(true);
            a.Hit();
        }
        f.T.RunFor(3f);
        Assert.Equal(100 + reward, f.World.Store.GetInt(Keys.Coins));
        Assert.Equal(1, f.Manager!.killCount);
        Assert.False(EngineObject.Alive(a.Comp));
    }

    [Fact]
    public void A_dying_animal_shows_the_coin_icon_then_pays_in_real_time()
    {
        var (f, a) = Make(Kind.Predator);
        using var _ = f;
        a.Damage(100);
        f.Mode(1001);
        a.Hit();
        // The time scale does not hold a death routine back.
        f.World.Time.TimeScale = 0f;
        f.T.RunFor(2.3f);
        Assert.True(f.CoinIcon.ActiveSelf);
        Assert.Equal(0, f.World.Store.GetInt(Keys.Coins));
        f.T.RunFor(1.8f);
        Assert.False(f.CoinIcon.ActiveSelf);
        Assert.Equal(60, f.World.Store.GetInt(Keys.Coins));
        Assert.True(EngineObject.Alive(a.Comp));
        f.T.RunFor(1.6f);
        Assert.False(EngineObject.Alive(a.Comp));
    }

    [Fact]
    public void A_dead_level_predator_takes_no_hit_and_reports_its_kill_when_switched_off()
    {
        var (f, a) = Make(Kind.Family);
        using var _ = f;
        var family = (FamilyAttacker)a.Comp;
        f.World.Store.SetInt(Keys.Coins, 0);
        family.damage = 100;
        f.Mode(1001);
        a.Hit();
        // The flag is down as soon as the killing hit lands, before the routine that switches the
        // animal off has ended.
        Assert.False(family.ScriptCalled);
        f.T.RunFor(2.6f);
        // Unlike the open-world animals it is switched off, and that is the moment the kill and
        // the 30 coins are reported.
        Assert.False(family.Owner.ActiveSelf);
        Assert.True(family.Get<Engine.Kits.MapIcon>()!.Removed);
        Assert.Equal(1, f.LevelManager!.killCounter);
        Assert.Equal(30, f.World.Store.GetInt(Keys.Coins));
    }

    [Fact]
    public void A_level_predator_reports_no_kill_while_its_scene_unloads()
    {
        var (f, a) = Make(Kind.Family);
        using var _ = f;
        // Taken before the unload, so the counter of the old scene's manager can still be read
        // afterwards.
        var lm = f.LevelManager!;
        f.World.Scenes.Add("Other", _ => { });
        f.World.Scenes.LoadNow("Other");
        Assert.Equal(0, lm.killCounter);
        Assert.Equal(0, f.World.Store.GetInt(Keys.Coins));
    }

    /// <summary>
    /// No hit is made and health is untouched. Being switched off is enough for a kill and 30
    /// coins, so code that deactivates such an animal for another reason also pays out.
    /// </summary>
    [Fact]
    public void A_level_predator_switched_off_by_anything_else_counts_as_a_kill()
    {
        var (f, a) = Make(Kind.Family);
        using var _ = f;
        a.Comp.Owner.SetActive(false);
        Assert.Equal(1, f.LevelManager!.killCounter);
        Assert.Equal(30, f.World.Store.GetInt(Keys.Coins));
    }
}
