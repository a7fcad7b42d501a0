/*
 * Checks what happens to an animal's unfinished business when the manager switches it off because
 * the player is far away. The tests share one pattern: start something timed (a re-arm, a bite or
 * a death), move the player 200 units off, let time pass and look at the animal, in two of them
 * after the player has come back. Re-arming and biting must recover on return, while a death must
 * run to its end.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.WildAnimals;

[Collection("Game")]
public sealed class CullingTests
{
    [Theory]
    [InlineData("predator")]
    [InlineData("runner")]
    [InlineData("wanderer")]
    public void An_animal_switched_off_during_its_re_arm_is_re_armed_when_switched_on(string kind)
    {
        // The three animal types are driven through these delegates, so one test body serves them.
        // The builder callback fills them in while the fixture is constructed, before the first
        // step.
        Component c = null!;
        Func<bool> armed = null!;
        Action hit = null!;
        using var f = new HuntFixture((f, b) =>
        {
            switch (kind)
            {
                case "predator": var p = f.Predator(b, 3, 0, a => a.damage = 10); c = p; armed = () => p.applyDamage; hit = p.DamageApply; break;
                case "runner": var r = f.Runner(b, 3, 0, r => { r.damage = 10; r.Radius = 1; }); c = r; armed = () => r.applyDamage; hit = r.DamageApply; break;
                default: var w = f.Wanderer(b, 3, 0, w => { w.damage = 10; w.walkSpeed = 0; }); c = w; armed = () => w.applyDamage; hit = w.DamageApply; break;
            }
        });
        f.T.Step();
        f.Mode(1001);
        hit();
        Assert.False(armed());
        // The player runs off: the manager switches the animal off before its re-arm routine ends.
        f.PlayerAt(200, 0);
        f.T.Step();
        Assert.False(c.Owner.ActiveSelf);
        // Two seconds outlast the 1.5 second or so re-arm, but the animal is inactive, so being
        // armed at the end must come from switching it on again.
        f.T.RunFor(2f);
        f.PlayerAt(0, 0);
        f.T.Step();
        Assert.True(c.Owner.ActiveSelf);
        Assert.True(armed());
    }

    [Fact]
    public void A_predator_switched_off_during_a_bite_bites_again_when_back()
    {
        Attacker_general p = null!;
        using var f = new HuntFixture((f, b) => p = f.Predator(b, 0, 3));
        f.T.Step();
        // The flag is already down after one frame, which shows that a bite is under way when the
        // player leaves.
        Assert.False(p.playerDamage);
        f.PlayerAt(200, 0);
        f.T.RunFor(1f);
        f.PlayerAt(0, 0);
        f.T.Step();
        f.T.RunFor(2.1f);
        Assert.Equal(12f, f.Manager!.playerHealth.Value);
    }

    [Fact]
    public void A_dying_animal_stays_on_beyond_the_radius_until_it_has_paid_and_gone()
    {
        Runner_general r = null!;
        using var f = new HuntFixture((f, b) => r = f.Runner(b, 3, 0, r => { r.damage = 100; r.Radius = 1; }));
        f.T.Step();
        f.Mode(1001);
        r.DamageApply();
        f.PlayerAt(200, 0);
        f.T.RunFor(1f);
        Assert.True(r.Owner.ActiveSelf);
        // The death began before the player left, so culling must spare the animal: after 1 second
        // it is still active, and after 6 it is destroyed, with 20 coins paid and one kill
        // counted.
        f.T.RunFor(5f);
        Assert.False(EngineObject.Alive(r));
        Assert.Equal(20, f.World.Store.GetInt(Keys.Coins));
        Assert.Equal(1, f.Manager!.killCount);
    }
}
