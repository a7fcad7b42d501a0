using TigerHunt.Engine.Core;
using TigerHunt.Game.LevelMode;

namespace TigerHunt.Game.WildAnimals;

/// The fleeing sheep of the pasture level: it runs its route at 5 while the player is nearer than 30.
/// Its death hides the gameplay display, and 2 s later the sheep goes, the level's ending shows and the
/// level is won after 8 s more.
public sealed class sheep_controller_3 : FarmAnimal
{
    public const float Speed = 5f;
    public const float PlayerRange = 30f;

    public SceneObject EndingScene = null!;
    public waypoints waypoints = null!;
    public float moveSpeed;
    public SceneObject? currentwaypoint;

    public override float KillRange => 2.45f;

    protected override void OnStarted()
    {
        LookUp();
        WaypointWalker.Begin(this, waypoints, ref currentwaypoint);
    }

    protected override void OnFrame()
    {
        if (!Alive(player)) return;
        float d = System.Numerics.Vector3.Distance(player!.Transform.Position, Transform.Position);
        bool stop = waypoints.end || d > PlayerRange || Dead;
        WaypointWalker.Step(this, waypoints, Speed, stop, go: d < PlayerRange, ref moveSpeed, ref currentwaypoint);
    }

    protected override void FurtherKillSteps()
    {
        var manager = gamemanager_porani.instance;
        if (Alive(manager) && Alive(manager!._gamePlay)) manager._gamePlay.SetActive(false);
        World.Log.Info("Kill...........................");
    }

    protected override void StopWalking() => moveSpeed = 0f;

    protected override void StartDeath()
    {
        if (!Owner.ActiveInHierarchy) return;
        au?.Play();
        CallLater(nameof(DisableSheep), 2f);
    }

    public void DisableSheep()
    {
        Owner.SetActive(false);
        if (Alive(EndingScene)) EndingScene.SetActive(true);
        var manager = gamemanager_porani.instance;
        if (Alive(manager)) manager!.StartRoutine(manager.win(8f));
        CancelCalls(nameof(DisableSheep));
    }
}
