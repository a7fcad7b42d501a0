/*
 * Checks when a predator attacks, follows, gives up, bites and stops. Each test places one through
 * `HuntFixture`, usually 3 units from the player so that the fixture's first frame already brings
 * it into attack range, then moves the player and lets time pass. Results are read from the
 * animator flags, the predator's position and the player's damage meter. Following runs in steps
 * of its own, so tests that cancel it record the position and let more time pass to show that no
 * later step moves it.
 */
using System.Numerics;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.WildAnimals;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the fixture needs because it
/// resets statics shared by the whole process.
/// </summary>
[Collection("Game")]
public sealed class PredatorTests
{
    [Fact]
    public void A_predator_never_in_attack_range_never_follows_however_close_the_player_passes()
    {
        Attacker_general p = null!;
        using var f = new HuntFixture((f, b) => p = f.Predator(b, 0, 10));
        foreach (var x in new[] { -20f, -5f, 0f, 5f, 20f })
        {
            // At x = 0 the player is 4.5 away, just outside the attack radius of 4. At x = 20 it
            // is about 20.5 away, still inside followRange 30, so distance alone would allow a
            // follow; only the missing first contact prevents it.
            f.PlayerAt(x, 10 - 4.5f);
            f.T.RunFor(0.5f);
        }
        Assert.Equal(new Vector3(0, 0, 10), p.Transform.Position);
        Assert.False(p.animator.GetBool("run"));
        Assert.True(p.check);
    }

    [Fact]
    public void After_the_first_contact_it_follows_attacks_and_gives_up_far_away()
    {
        Attacker_general p = null!;
        using var f = new HuntFixture((f, b) => p = f.Predator(b, 0, 3));
        f.T.Step();
        Assert.True(p.animator.GetBool("attack"), "attacks");
        // The distance becomes 15: too far to attack, near enough to follow.
        f.PlayerAt(0, -12);
        f.T.RunFor(0.3f);
        Assert.True(p.animator.GetBool("run"), "follows");
        // Each follow step, every 0.1 s, moves followSpeed × one frame's time: 7 × 1/60 per 0.1 s.
        f.T.RunFor(4f);
        // The 0.3 s and 4 s make 43 steps of 7/60, about 5 units, so it should stand near z = -2.
        // The tolerance of 0.3 allows two or three steps either way.
        Assert.InRange(p.Transform.Position.Z, 3f - 4.3f * 7f / 6f - 0.3f, 3f - 4.3f * 7f / 6f + 0.3f);
        // It needs z = -8 to be within 4 of the player. That is 11 units in all, about 9.4 s of
        // following, and 10.3 s have passed after this run.
        f.T.RunFor(6f);
        // It caught up and attacks again.
        Assert.True(p.dis <= p.attackRadius + 0.5f, "caught up " + p.dis);
        Assert.True(p.animator.GetBool("attack"), "attacks again");
        f.PlayerAt(0, -100);
        // Leaves time for the give-up to take effect before the position is recorded.
        f.T.RunFor(0.5f);
        var at = p.Transform.Position;
        f.T.RunFor(1f);
        Assert.Equal(at, p.Transform.Position);
        Assert.False(p.animator.GetBool("run"));
    }

    [Theory]
    [InlineData(30, 40, 20f, true)]    // within followRange, below the give-up range: it follows
    [InlineData(45, 40, 42f, false)]   // from 40 to 45 follow starts and give-up cancels it in the same frame
    public void The_follow_band_against_the_give_up_range(int followRange, float back, float distance, bool follows)
    {
        Attacker_general p = null!;
        using var f = new HuntFixture((f, b) => p = f.Predator(b, 0, 3, a => { a.followRange = followRange; a.attackRadiusBack = back; }));
        f.T.Step();
        f.PlayerAt(0, 3 - distance);
        f.T.RunFor(1f);
        // Ten steps in one second cover about 1.17 units, from 3 to 1.83, so 2.5 separates a real
        // follow from standing still.
        Assert.Equal(follows, p.Transform.Position.Z < 2.5f);
    }

    [Theory]
    [InlineData(3f, 4f, 12)]     // within reach and nearer than 5: the bite lands
    [InlineData(5.5f, 6f, 0)]    // within a wide attack radius but 5 or more away: it lands on nobody
    public void A_bite_lands_two_seconds_after_it_starts_when_nearer_than_five(float distance, float attackRadius, int meter)
    {
        HuntFixture? fx = null;
        using var f = fx = new HuntFixture((f, b) => f.Predator(b, 0, distance, a => a.attackRadius = attackRadius));
        // The bite started in the fixture's own frame, so this stops just short of the two
        // seconds.
        f.T.RunFor(1.9f);
        Assert.Equal(0f, f.Manager!.playerHealth.Value);
        f.T.RunFor(0.2f);
        Assert.Equal(meter, f.Manager.playerHealth.Value);
        // The next bite starts 5 s after the first.
        f.T.RunFor(5.2f);
        // About 7.3 s have passed: the second bite started at 5 s and landed at 7 s, giving 24 for
        // the near predator and still 0 for the far one.
        Assert.Equal(meter * 2, f.Manager.playerHealth.Value);
    }

    [Fact]
    public void Win_cancels_following_and_a_follow_step_without_a_player_does_nothing()
    {
        Attacker_general p = null!;
        using var f = new HuntFixture((f, b) => p = f.Predator(b, 0, 3));
        f.T.Step();
        f.PlayerAt(0, -12);
        f.T.RunFor(0.3f);
        Assert.True(p.animator.GetBool("run"));
        p.Win();
        var at = p.Transform.Position;
        f.T.RunFor(1f);
        Assert.Equal(at, p.Transform.Position);
        // Calls the step directly, since after `Win` none is scheduled, to cover the case of a
        // null player.
        p.Follow_Player();
        Assert.Equal(at, p.Transform.Position);
        Assert.Null(p.player);
    }

    [Fact]
    public void Die_as_the_beaten_boss_cancels_following_and_hides_ten_seconds_later()
    {
        Attacker_general p = null!;
        // The runner's boss fight: no open-world manager.
        using var f = new HuntFixture((f, b) => p = f.Predator(b, 0, 3), manager: false);
        f.T.Step();
        f.PlayerAt(0, -12);
        f.T.RunFor(0.3f);
        p.Die();
        var at = p.Transform.Position;
        f.T.RunFor(1f);
        Assert.Equal(at, p.Transform.Position);
        Assert.True(p.animator.GetBool("die"));
        // Brings the total to 10.1 s after `Die`. The predator is switched off, not removed, so
        // its owner can still be read.
        f.T.RunFor(9.1f);
        Assert.False(p.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(5, "5")]
    [InlineData(0, "0")]
    [InlineData(-3, "7")]
    public void UpdatePwer_shows_only_non_negative_powers(int power, string shown)
    {
        Attacker_general p = null!;
        using var f = new HuntFixture((f, b) => p = f.Predator(b, 0, 50, a => a.powerTxt = b.Object("Power").Add<Engine.UI.Text>()));
        // Puts a known text in place first, so the row with -3 can show that a negative power
        // leaves the old text unchanged.
        p.UpdatePwer(7);
        p.UpdatePwer(power);
        Assert.Equal(shown, p.powerTxt!.Value);
    }
}
