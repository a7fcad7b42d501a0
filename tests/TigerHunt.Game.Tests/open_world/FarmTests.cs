/*
 * Checks that the farm's animals stand where the tiger can reach them, and that a bite kills each
 * tested kind, which vanishes after a wait.
 */
using System.Numerics;
using TigerHunt.Engine.Input;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.OpenWorld;

[Collection("Game")]
public sealed class FarmTests
{
    [Fact]
    public void The_farm_keeps_cattle_and_standing_sheep_on_ground_the_tiger_can_walk_to()
    {
        using var t = new OpenWorldTest();
        var farm = t.World.FindAll<FarmAnimal>();
        Assert.True(farm.OfType<cattle_controller>().Count() + farm.OfType<cattle_controller_2>().Count() >= 2);
        Assert.True(farm.OfType<sheep_controller_8>().Count() >= 3);
        var start = t.Player.Transform.Position;
        foreach (var a in farm)
        {
            // Two steps: find walkable ground within 2 of the animal, then a path from the
            // player's start to that point. Either can fail alone, as on an island of walkable
            // ground.
            Assert.True(t.World.Navigation.SamplePosition(a.Transform.Position, 2f, out var near), $"{a.Owner.Name} stands off the walkable ground");
            Assert.True(t.World.Navigation.FindPath(start, near, new List<Vector3>()), $"{a.Owner.Name} cannot be reached from the start");
        }
    }

    /// <summary>
    /// The gone time is counted from two steps after the key press. The animal must still be active
    /// when its die flag is set, and inactive once that time is over.
    /// </summary>
    [Theory]
    [InlineData(typeof(cattle_controller), 2.05f)]
    [InlineData(typeof(cattle_controller_2), 2.05f)]
    [InlineData(typeof(sheep_controller_8), 3.55f)]
    public void A_bite_beside_a_farm_animal_kills_it_and_it_goes_after_its_wait(Type kind, float gone)
    {
        using var t = new OpenWorldTest();
        var animal = t.World.FindAll<FarmAnimal>().First(a => a.GetType() == kind);
        t.Player.Transform.Position = animal.Transform.Position + animal.Transform.Right * 1.3f;
        t.Step();
        t.World.Input.Simulate.PressKey(Key.F);
        t.Step(2);
        Assert.True(animal.Get<Engine.Animation.Animator>()!.GetBool("die"));
        Assert.True(animal.Owner.ActiveSelf);
        t.RunFor(gone);
        Assert.False(animal.Owner.ActiveSelf);
    }
}
