using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Timing;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.LevelMode;

/// The level mode's attack button on the player's animal: a press hits the nearest huntable animal
/// within 12 with a full-health blow (a level predator first, then a wandering prey) and holds the body
/// still; 0.95 s after a release the body may move again.
public sealed class Player_movement_controller : Component
{
    public const float Range = 12f;
    public const int Blow = 100;

    public Animator animator = null!;               // scene data: the kit writes its "State"
    public RigidBody rb = null!;                    // scene data
    public SceneObject[] randomAnimals = Array.Empty<SceneObject>();
    public SceneObject? closestAnimal;
    public float closestDistance = float.PositiveInfinity;

    public void Attack(bool pressed)
    {
        int state = animator.GetInteger("State");
        if (!pressed || state == 2 || state == 3)
        {
            StartRoutine(attack());
            return;
        }
        randomAnimals = AnimalSearch.Nearest(World, Transform, out closestAnimal, out closestDistance);
        if (closestDistance < Range)
        {
            if (closestAnimal!.Get<FamilyAttacker>() is { } predator)
            {
                AnimalSearch.Face(Transform, closestAnimal);
                predator.damage = Blow;
                predator.DamageApply();
            }
            if (closestAnimal.Get<Random_Runner_General>() is { } prey)
            {
                AnimalSearch.Face(Transform, closestAnimal);
                prey.damage = Blow;
                prey.DamageApply();
            }
        }
        rb.Constraints = Constraints.FreezeAll;
    }

    /// The release: 0.95 s later the position is free again, and the waits of later releases end with it.
    IEnumerator<Wait?> attack()
    {
        yield return Wait.Seconds(0.95f);
        rb.Constraints &= ~Constraints.FreezePosition;
        StopAllRoutines();
    }
}
