using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Timing;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.OpenWorld;

/// The open world's attack button on the player's animal: a press turns the animal toward the nearest
/// huntable animal, hits it when it is close, and holds the body still until a second after the release.
public sealed class Player_movement_controller_open : Component
{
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
        // No line per animal examined: every bite would flood the log.
        randomAnimals = AnimalSearch.Nearest(World, Transform, out closestAnimal, out closestDistance);
        if (closestDistance < 6f)
        {
            AnimalSearch.Face(Transform, closestAnimal!);
            if (closestDistance < 5f)
            {
                closestAnimal!.Get<Runner_general>()?.DamageApply();
                closestAnimal.Get<Attacker_general>()?.DamageApply();
                closestAnimal.Get<Random_Runner_General>()?.DamageApply();
            }
        }
        rb.Constraints = Constraints.FreezeAll;
    }

    /// The release: a second later the body may move again; its rotation stays held.
    IEnumerator<Wait?> attack()
    {
        yield return Wait.Seconds(1f);
        rb.Constraints &= ~Constraints.FreezePosition;
    }
}
