using TigerHunt.Engine.Core;
using TigerHunt.Engine.Timing;

namespace TigerHunt.Game.WildAnimals;

/// A farm horse on a route, as `horse_mover`, that has no map icon and whose body is removed for good
/// 8 s after its death.
public sealed class horse_mover_random : FarmAnimal
{
    public waypoints waypoints = null!;
    public float moveSpeed;
    public SceneObject? currentwaypoint;

    public override float KillRange => 2.75f;
    protected override float DeathWait => 3f;

    protected override void OnCreated() => LookUp();
    protected override void OnStarted() => WaypointWalker.Begin(this, waypoints, ref currentwaypoint);
    protected override void OnFrame() => HorseWalk.Step(this, player, waypoints, Dead, ref moveSpeed, ref currentwaypoint);

    protected override void StopWalking() => moveSpeed = 0f;

    protected override void StartDeath() => StartRoutine(Die());

    IEnumerator<Wait?> Die()
    {
        au?.Play();
        yield return Wait.Seconds(DeathWait);
        yield return Wait.Seconds(5f);
        Destroy(Owner);
    }
}
