using System.Numerics;
using TigerHunt.Engine.Animation;

namespace TigerHunt.Game.WildAnimals;

/// Farm cattle with a wider reach: they face a player within 6 in an attack pose until they die, and
/// drop the pose beyond 8 (dead ones too).
public sealed class cattle_controller_2 : FarmAnimal
{
    public Animator? animator;
    public bool die;

    public override float KillRange => 6f;

    protected override void OnStarted()
    {
        LookUp();
        animator = Get<Animator>();
    }

    protected override void FurtherKillSteps() => die = true;

    protected override void OnFrame()
    {
        if (!Alive(player) || animator == null) return;
        float d = Vector3.Distance(player!.Transform.Position, Transform.Position);
        if (d < 6f && !die)
        {
            Transform.LookAt(player.Transform.Position);
            animator.SetBool("attack", true);
        }
        if (d > 8f) animator.SetBool("attack", false);
    }
}
