using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;

namespace TigerHunt.Game.WildAnimals;

/// Farm cattle that turn toward a near player in an attack pose (within 4.5; the pose ends beyond 6),
/// also while dying.
public sealed class cattle_controller : FarmAnimal
{
    public SceneObject? Shine;
    public Animator? animator;

    public override float KillRange => 2.3f;

    protected override void OnStarted()
    {
        LookUp();
        animator = Get<Animator>();
    }

    protected override void FurtherKillSteps() => RemoveMapIcon();

    protected override void Gone()
    {
        Owner.SetActive(false);
        if (Alive(Shine)) Shine!.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!Alive(player) || animator == null) return;
        float d = Vector3.Distance(player!.Transform.Position, Transform.Position);
        if (d < 4.5f)
        {
            Transform.LookAt(player.Transform.Position);
            animator.SetBool("attack", true);
        }
        if (d > 6f) animator.SetBool("attack", false);
    }
}
