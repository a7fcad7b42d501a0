using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;

namespace TigerHunt.Game.WildAnimals;

/// What both predators do alike: wait and turn toward the player's animal, attack when it is close,
/// follow it after the first contact and give up when it moves far away. The bite, and what else an
/// attack or a follow starts, are each predator's own.
public abstract class Predator : HuntedAnimal
{
    public Animator animator = null!;
    public RigidBody? rb;
    public bool check = true;
    public bool moverBool;
    public float attackRadius;
    public float attackRadiusBack;
    public float looktowardrange;
    public int lookToward;
    public int followRange;
    public int followSpeed;
    public bool looktowardbool = true;

    /// The per-frame logic runs.
    protected abstract bool Running { get; }
    /// A bite may start.
    protected abstract bool BiteReady { get; }
    protected abstract void StartBite();
    /// Runs at the end of every attack frame.
    protected virtual void OnAttackFrame() { }
    /// Runs when following starts.
    protected virtual void OnFollowStarted() { }

    protected override void OnCreated()
    {
        player = World.FindWithTag(Shared.Tags.Animal);
        animator = Get<Animator>()!;
        rb = Get<RigidBody>();
        if (health != null) health.Value = 100f;
    }

    protected override void OnFrame()
    {
        if (Transform.Position.Y <= -300f)
        {
            Destroy(Owner);
            return;
        }
        if (Running) Attack_Controller();
    }

    void Attack_Controller()
    {
        if (!Alive(player)) return;
        dis = Vector3.Distance(player!.Transform.Position, Transform.Position);
        if (dis < looktowardrange && looktowardbool) direction_manager(lookToward - lookToward / 2);
        if (dis <= attackRadius)
        {
            looktowardbool = false;
            animator.SetBool("attack", true);
            check = false;
            moverBool = true;
            if (BiteReady) StartBite();
            direction_manager(lookToward);
            OnAttackFrame();
        }
        if (dis <= followRange && dis >= attackRadius + 1f && moverBool)
        {
            moverBool = false;
            looktowardbool = false;
            animator.SetBool("attack", false);
            animator.SetBool("run", true);
            CallRepeating(nameof(Follow_Player), 0.1f, 0.1f);
            OnFollowStarted();
        }
        if (dis >= attackRadiusBack && !check)
        {
            looktowardbool = true;
            animator.SetBool("attack", false);
            animator.SetBool("run", false);
            moverBool = true;
            CancelCalls(nameof(Follow_Player));
        }
    }

    /// Turns toward the player about the vertical axis, by a share of the way that grows with the rate.
    void direction_manager(int rate)
    {
        if (!Alive(player)) return;
        var d = player!.Transform.Position - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-10f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(d), MathUtil.Clamp01(rate * Time.DeltaTime));
    }

    public void Follow_Player()
    {
        // Without a player (after a win) there is nothing to follow.
        if (!Alive(player)) return;
        direction_manager(lookToward + 50);
        if (dis <= attackRadius)
        {
            animator.SetBool("attack", true);
            animator.SetBool("run", false);
            direction_manager(lookToward);
            CancelCalls(nameof(Follow_Player));
            return;
        }
        Transform.Position = MathUtil.MoveTowards(Transform.Position, player!.Transform.Position, followSpeed * Time.DeltaTime);
    }

    /// Scene data entry point: a bite, if one may start.
    public void ApplyDamageToPlayer()
    {
        if (BiteReady) StartBite();
    }
}
