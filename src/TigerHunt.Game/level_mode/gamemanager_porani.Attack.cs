using System.Numerics;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.LevelMode;

/// The manager's own attack: the nearest animal of its collected lists, at any distance.
public sealed partial class gamemanager_porani
{
    /// Turns the player toward the nearest listed animal (a wandering prey wins a tie) and hits it once;
    /// the animal's own hit range is the only limit.
    public void AttackPlayer(bool check)
    {
        closestAnimal = null;
        closestAnimalDis = float.PositiveInfinity;
        if (!Alive(player)) return;
        var at = player.Transform.Position;
        foreach (var r in random_runner_general) Consider(r, at);
        foreach (var f in FamilyAttacker) Consider(f, at);
        if (!Alive(closestAnimal) || !closestAnimal!.ActiveInHierarchy) return;
        AnimalSearch.Face(player.Transform, closestAnimal);
        if (closestAnimal.Get<Random_Runner_General>() is { } prey) prey.DamageApply();
        else closestAnimal.Get<FamilyAttacker>()?.DamageApply();
    }

    void Consider(HuntedAnimal? animal, Vector3 at)
    {
        if (!Alive(animal)) return;
        float d = Vector3.Distance(at, animal!.Transform.Position);
        if (d < closestAnimalDis)
        {
            closestAnimalDis = d;
            closestAnimal = animal.Owner;
        }
    }
}
