/*
 * Places the player beside a prey in the open world, presses a special attack key, and expects the
 * strike to kill although no closest animal was recorded.
 */
using System.Numerics;
using TigerHunt.Engine.Input;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.OpenWorld;

[Collection("Game")]
public sealed class SpecialAttackSearchTests
{
    [Theory]
    [InlineData(Key.Q)]
    [InlineData(Key.E)]
    public void A_special_attack_beside_an_animal_never_bitten_strikes_it(Key key)
    {
        using var t = new OpenWorldTest();
        var prey = t.World.FindFirst<Runner_general>()!;
        var at = prey.Transform.Position + prey.Transform.Right * 3f;
        t.Player.Transform.Position = at;
        t.Step();   // the prey sees the player beside it
        // Guards the premise: with a target already recorded, the test would not show that the
        // attack finds its own.
        Assert.Null(t.World.FindFirst<TigerHunt.Game.OpenWorld.Player_movement_controller_open>()!.closestAnimal);
        t.World.Input.Simulate.PressKey(key);
        t.Step(3);
        Assert.True(prey.deathBegun, $"the prey's health is {prey.health.Value}");
    }
}
