using TigerHunt.Engine.Core;

namespace TigerHunt.Game.WildAnimals;

/// A farm horse that runs its route at 9 while the player is within 20, until the route ends or it dies.
public sealed class horse_mover : FarmAnimal
{
    public SceneObject? Shine;
    public waypoints waypoints = null!;
    public float moveSpeed;
    public SceneObject? currentwaypoint;

    public override float KillRange => 2.75f;
    protected override float DeathWait => 3f;

    protected override void OnCreated() => LookUp();
    protected override void OnStarted() => WaypointWalker.Begin(this, waypoints, ref currentwaypoint);
    protected override void OnFrame() => HorseWalk.Step(this, player, waypoints, Dead, ref moveSpeed, ref currentwaypoint);

    protected override void FurtherKillSteps() => RemoveMapIcon();
    protected override void StopWalking() => moveSpeed = 0f;

    protected override void Gone()
    {
        Owner.SetActive(false);
        if (Alive(Shine)) Shine!.SetActive(false);
    }
}
