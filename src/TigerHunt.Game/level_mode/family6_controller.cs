using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.LevelMode;

/// A family member that rests while the player is near and rises when it goes far: idle inside 12, not
/// idle beyond 20, and between the two it keeps its pose, so the player's small moves do not flip it.
public sealed class family6_controller : Component
{
    public const float Near = 12f, Far = 20f;

    public SceneObject? player;
    public Animator animator = null!;

    protected override void OnStarted()
    {
        player = World.FindWithTag(Tags.Animal);
        animator = Get<Animator>()!;
    }

    protected override void OnFrame()
    {
        if (!Alive(player) || animator == null) return;
        float d = Vector3.Distance(player!.Transform.Position, Transform.Position);
        if (d < Near) animator.SetBool("idle", true);
        else if (d > Far) animator.SetBool("idle", false);
    }
}
