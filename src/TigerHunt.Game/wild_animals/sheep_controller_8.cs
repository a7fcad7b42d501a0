/*
 * Gives a standing farm animal its end: a death starts the inherited `destroy` routine, and Gone
 * switches off the sheep and then its `Shine`, if that is alive.
 */
using TigerHunt.Engine.Core;

namespace TigerHunt.Game.WildAnimals;

/// A sheep that stands in its field. It carries a route's fields but never walks.
public sealed class sheep_controller_8 : FarmAnimal
{
    public SceneObject? Shine;
    public waypoints? waypoints;
    public float moveSpeed;
    public SceneObject? currentwaypoint;

    public override float KillRange => 2.45f;
    protected override float DeathWait => 3.5f;

    protected override void OnStarted() => LookUp();

    protected override void FurtherKillSteps() => RemoveMapIcon();
    protected override void StopWalking() => moveSpeed = 0f;

    protected override void StartDeath()
    {
        // A sheep inactive in the hierarchy starts no routine here.
        if (Owner.ActiveInHierarchy) StartRoutine(destroy());
    }

    protected override void Gone()
    {
        Owner.SetActive(false);
        if (Alive(Shine)) Shine!.SetActive(false);
    }
}
