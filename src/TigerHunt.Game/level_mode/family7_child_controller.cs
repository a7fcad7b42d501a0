using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;

namespace TigerHunt.Game.LevelMode;

/// A cub that keeps to its place beside the player (the player's position plus `offset`), runs while
/// more than `run` away from it, and always faces it.
public sealed class family7_child_controller : Component
{
    public Transform player = null!;               // scene data
    public Vector3 offset = new(-2.6f, 0.1f, 0.1f);
    public float followSpeed = 5f;
    public RigidBody? rb;
    public Animator? animator;
    public float run = 3f;

    protected override void OnStarted()
    {
        rb = Get<RigidBody>();
        animator = Get<Animator>();
    }

    protected override void OnPhysicsStep()
    {
        if (player == null || !Alive(player.Owner)) return;
        var at = player.Position;
        float d = Vector3.Distance(at, Transform.Position);
        animator?.SetBool("run", d > run);
        Transform.Position = MathUtil.MoveTowards(Transform.Position, at + offset, followSpeed * Time.DeltaTime);
        rb?.AddForce(new Vector3(0f, -100f, 0f), Engine.Physics.ForceMode.Force);
        if (Vector3.DistanceSquared(at, Transform.Position) > 1e-10f) Transform.LookAt(at);
    }
}
