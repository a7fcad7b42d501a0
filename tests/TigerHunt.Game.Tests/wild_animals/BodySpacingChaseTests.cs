/*
 * Runs the player through a pack of four predators and checks that body spacing keeps the five
 * bodies apart without pushing the pack out of bite range. The scene is built in the fixture's
 * callback; a frame loop then moves the player by hand, steps the world and records the smallest
 * gap seen. The bite comes last, so it is judged on the positions the chase left behind.
 */
using System.Numerics;
using TigerHunt.Engine.Kits;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.WildAnimals;

[Collection("Game")]
public sealed class BodySpacingChaseTests
{
    [Fact]
    public void After_a_chase_through_a_pack_no_two_bodies_overlap_and_the_players_bite_still_lands()
    {
        var predators = new List<Attacker_general>();
        Player_movement_controller_open button = null!;
        using var f = new HuntFixture((f, b) =>
        {
            f.Player.Add<BodySpacing>(s => { s.radius = 0.55f; s.halfLength = 0.8f; s.weight = 2f; });
            button = f.Player.Add<Player_movement_controller_open>(p => { p.animator = f.PlayerAnimator; p.rb = f.PlayerBody; });
            foreach (var (x, z) in new[] { (0f, 12f), (2f, 14f), (-2f, 15f), (1f, 18f) })
            {
                // With damage at 100 a single landed bite begins a death, which the last assertion
                // looks for.
                var p = f.Predator(b, x, z, a => a.damage = 100);
                p.Owner.Add<BodySpacing>(s => { s.radius = 0.5f; s.halfLength = 0.75f; s.weight = 1.5f; });
                predators.Add(p);
            }
        });
        var bodies = f.World.FindAll<BodySpacing>();
        Assert.Equal(5, bodies.Count);
        // Starts at the maximum so that the first measured gap replaces it; a negative gap means
        // overlap.
        float worst = float.MaxValue;
        // The player runs straight into the pack and on through it, then turns back; the pack follows.
        for (int frame = 0; frame < 360; frame++)
        {
            var p = f.Player.Transform.Position;
            float dir = frame < 240 ? 1f : -1f;
            // The step is added to the position read this frame, so any push from the spacing is
            // kept. Without pushes, 240 frames cover 32 units, past the last predator at z = 18.
            f.Player.Transform.Position = p + new Vector3(0, 0, dir * 8f / 60f);
            f.T.Step();
            for (int i = 0; i < bodies.Count; i++)
                for (int j = i + 1; j < bodies.Count; j++)
                    worst = MathF.Min(worst, BodySpacing.Gap(bodies[i], bodies[j]));
        }
        Assert.True(worst > -0.05f, $"two bodies overlapped by {-worst:F2}");

        // Kept apart, the nearest predator is still within the reach of a bite.
        f.Mode(1001);
        button.Attack(true);
        Assert.True(button.closestDistance < 5f, $"nearest at {button.closestDistance}");
        Assert.Contains(predators, p => p.deathBegun);
    }
}
