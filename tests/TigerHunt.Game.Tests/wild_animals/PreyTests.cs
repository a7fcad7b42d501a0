/*
 * Checks how fleeing runners and wandering animals choose destinations and pace. Each test places
 * one animal through `HuntFixture`, moves the player to a chosen distance and steps the world,
 * then compares `runawayDestination`, the state flags and the agent. Destinations are drawn at
 * random, so the tests compare them with an earlier one or with a limit, never with a fixed point.
 * Both animals have a near and a far range, and what they do between the two depends on what
 * happened before.
 */
using System.Numerics;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.WildAnimals;

[Collection("Game")]
public sealed class PreyTests
{
    [Fact]
    public void A_runner_flees_once_per_approach_and_stands_when_it_arrives()
    {
        Runner_general r = null!;
        using var f = new HuntFixture((f, b) => r = f.Runner(b, 0, 30));
        // Distance 10 is inside Radius 12, so the next frame starts a flight. In the fixture's own
        // frame the player was 30 away and nothing had begun.
        f.PlayerAt(0, 20);
        f.T.Step();
        Assert.True(r.isrunAway);
        var first = r.runawayDestination;
        // Closer still, within radiusBack: no new flight.
        f.PlayerAt(0, 25);
        f.T.RunFor(0.5f);
        Assert.Equal(first, r.runawayDestination);
        f.T.RunUntil(() => !r.isrunAway, 12f, "arrival");
        // Arrived: it stands; this approach's flight is spent.
        Assert.False(r.navmash.HasPath);
        // This flag outlives the flight and blocks another one until the player has been beyond
        // radiusBack.
        Assert.True(r.isChasing);
        Assert.True(Vector3.Distance(r.Transform.Position, first) <= 0.5f);
        // The player still near: no new flight, "run" set again each frame.
        f.PlayerAt(r.Transform.Position.X, r.Transform.Position.Z + 5f);
        f.T.RunFor(1f);
        Assert.False(r.isrunAway);
        Assert.Equal(first, r.runawayDestination);
        Assert.True(r.animator.GetBool("run"));
        // Gone beyond radiusBack and back again: a new approach, a new flight.
        f.PlayerAt(r.Transform.Position.X, r.Transform.Position.Z + r.radiusBack + 5f);
        // The frames between the two moves are needed: without them the runner would never see the
        // player beyond radiusBack, and the approach would not count as new.
        f.T.Step(2);
        Assert.False(r.isChasing);
        f.PlayerAt(r.Transform.Position.X, r.Transform.Position.Z + 5f);
        f.T.Step(2);
        Assert.True(r.isrunAway);
    }

    [Fact]
    public void A_flee_point_is_drawn_around_the_prey_within_twice_the_runaway_distance()
    {
        Runner_general r = null!;
        using var f = new HuntFixture((f, b) => r = f.Runner(b, 0, 0, r => { r.Radius = 100; r.radiusBack = 101; }));
        var seen = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            // Called directly with no frame between the calls, so the runner stays in one place
            // and all 40 points are measured from the same centre. With runawayDistance 20 the
            // limit is 40.
            r.run_manager();
            seen.Add(r.runawayDestination);
            Assert.InRange(Vector3.Distance(seen[^1], r.Transform.Position), 0f, 2f * r.runawayDistance);
        }
        // Not away from the player: some points lie on the player's side.
        f.PlayerAt(0, -10);
        Assert.Contains(seen, p => p.Z < 0);
        Assert.Contains(seen, p => p.Z > 0);
    }

    [Fact]
    public void A_wanderer_switched_off_and_on_draws_a_new_destination_at_its_first_frame()
    {
        Random_Runner_General w = null!;
        using var f = new HuntFixture((f, b) => w = f.Wanderer(b, 0, 10));
        var first = w.runawayDestination;
        w.Owner.SetActive(false);
        // Switching off sets the destination to the animal's own position at once. In its first
        // frame back it therefore counts as arrived and draws a new point.
        Assert.Equal(w.Transform.Position, w.runawayDestination);
        w.Owner.SetActive(true);
        f.T.Step();
        Assert.NotEqual(first, w.runawayDestination);
        Assert.Equal(0f, w.time);
    }

    [Theory]
    [InlineData(1f, 29.9f, false)]
    [InlineData(1f, 30.1f, true)]
    [InlineData(0f, 40f, false)]   // time scale 0: never re-targets by time
    public void A_wanderer_re_targets_after_thirty_seconds_of_scaled_time(float timeScale, float seconds, bool retargeted)
    {
        Random_Runner_General w = null!;
        // With both speeds at 0 it cannot reach its destination, which leaves the timer as the
        // only way to a new one.
        using var f = new HuntFixture((f, b) => w = f.Wanderer(b, 0, 10, w => { w.walkSpeed = 0f; w.runSpeed = 0f; }));
        f.PlayerAt(0, -50);
        var first = w.runawayDestination;
        // Set after the fixture's first frame, which ran at normal scale. The 0.1 s margins around
        // 30 s are wide enough to absorb that frame.
        f.World.Time.TimeScale = timeScale;
        f.T.RunFor(seconds);
        Assert.Equal(retargeted, first != w.runawayDestination);
    }

    [Theory]
    [InlineData(8f, true, 6f)]     // within animalRange: runs
    [InlineData(14f, true, 6f)]    // in the band: keeps running
    [InlineData(20f, false, 1.5f)] // beyond animalRangeBack: walks
    public void A_wanderer_runs_near_and_keeps_its_pace_in_the_band(float distance, bool run, float speed)
    {
        Random_Runner_General w = null!;
        using var f = new HuntFixture((f, b) => w = f.Wanderer(b, 0, 0, w => w.runawayDistance = 40f));
        // Makes it run first, at 6 inside animalRange 10. Otherwise the row at 14 could not tell
        // keeping a pace from choosing one.
        f.PlayerAt(0, 6);
        f.T.Step();
        Assert.True(w.animator.GetBool("run"));
        // Measured from where the wanderer stands now, since it has moved in the meantime.
        f.PlayerAt(w.Transform.Position.X, w.Transform.Position.Z + distance);
        f.T.Step();
        Assert.Equal(run, w.animator.GetBool("run"));
        Assert.Equal(speed, w.agent.Speed);
    }
}
