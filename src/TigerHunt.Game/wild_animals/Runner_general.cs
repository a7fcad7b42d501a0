using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Navigation;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.WildAnimals;

/// Fleeing prey of the open world: stands and watches the player's animal, runs to one random point of
/// the navigation grid when it comes within `Radius`, and tilts its body to the slope of the ground.
public sealed class Runner_general : HuntedAnimal
{
    public Animator animator = null!;
    public RigidBody? rb;
    public NavAgent navmash = null!;
    public Vector3 runawayDestination;
    public float runawayDistance;
    public bool scriptCalled = true;
    public bool check = true;
    public bool isChasing;
    public bool isrunAway;
    public int killReward;
    public int Radius;
    public int radiusBack;
    public SceneObject? terrain;
    public float array_offset;
    public SceneObject? coinmoverimage;
    public float looktowardrange;
    public int lookToward;
    public bool looktowardbool = true;
    public SceneObject? bloodParticles;
    public AudioSource? au;


    protected override void OnCreated()
    {
        player = World.FindWithTag(Tags.Animal);
        terrain = World.FindWithTag(Tags.Stone);
        animator = Get<Animator>()!;
        navmash = Get<NavAgent>()!;
        rb = Get<RigidBody>();
        if (health != null) health.Value = 100f;
    }

    protected override void OnStarted()
    {
        au = Get<AudioSource>();
        coinmoverimage = Gamemanager_open.instance?.cashHolder;
    }

    /// Switched on again (the open world's distance culling): the re-arm routine of a hit ended with the
    /// switch-off, so a living prey re-arms here.
    protected override void OnEnabled()
    {
        if (!deathBegun) applyDamage = true;
    }

    protected override void OnFrame()
    {
        if (Transform.Position.Y <= -300f)
        {
            Destroy(Owner);
            return;
        }
        if (scriptCalled) movement_controller();
        if (isrunAway)
        {
            navmash.SetDestination(runawayDestination);
            if (Vector3.Distance(Transform.Position, runawayDestination) <= 0.5f) StopRunaway();
        }
    }

    /// The arrival steps. The prey flees once per approach of the player: the flight's destination stays
    /// drawn (`isChasing` stays true) until the player has gone beyond `radiusBack`, as the prey's states
    /// and its "stands after arrival" rule say; clearing it here would make a prey whose player is still
    /// near flee again at once, every time it arrives.
    public void StopRunaway()
    {
        isrunAway = false;
        navmash.ResetPath();
        animator.SetBool("run", false);
    }

    void movement_controller()
    {
        if (!Alive(player)) return;
        dis = Vector3.Distance(player!.Transform.Position, Transform.Position);
        AlignPlayerWithTerrain(false);
        if (dis < looktowardrange && looktowardbool) direction_manager(lookToward - lookToward / 2);
        if (dis <= Radius)
        {
            check = false;
            looktowardbool = false;
            animator.SetBool("run", true);
            if (!isChasing)
            {
                isrunAway = true;
                isChasing = true;
                runawayDestination = GetRandomRunawayDestination();
                AlignPlayerWithTerrain(true);
            }
        }
        if (dis >= radiusBack && !check)
        {
            isChasing = false;
            looktowardbool = true;
            animator.SetBool("attack", false);
        }
    }

    /// Scene data entry point: flee to a new point without a new approach.
    public void run_manager()
    {
        runawayDestination = GetRandomRunawayDestination();
        isrunAway = true;
        TurnToward(runawayDestination, 2f * Time.DeltaTime);
    }

    /// A random point around the prey (not away from the player), then the nearest grid point to it.
    Vector3 GetRandomRunawayDestination()
    {
        var p = Transform.Position + World.Random.InsideUnitSphere() * runawayDistance;
        World.Navigation.SamplePosition(p, runawayDistance, out var hit);
        return hit;
    }

    void direction_manager(int rate)
    {
        if (!Alive(player)) return;
        TurnToward(player!.Transform.Position, rate * Time.DeltaTime);
    }

    void TurnToward(Vector3 point, float fraction)
    {
        var d = point - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-10f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(d), MathUtil.Clamp01(fraction));
    }

    /// Tilts the prey so that its up axis follows the ground's slope, keeping its heading; only while it
    /// neither runs nor attacks.
    void AlignPlayerWithTerrain(bool turn)
    {
        if (turn) TurnToward(runawayDestination, 2f * Time.DeltaTime);
        if (animator.GetBool("run") || animator.GetBool("attack")) return;
        var origin = Transform.Position + new Vector3(0f, 1f, 0f) * array_offset;
        // The ray passes through the prey's own collider.
        if (!World.Physics.Raycast(origin, new Vector3(0f, -1f, 0f), 300f, out var hit, ignore: Owner)) return;
        if (hit.Object != terrain) return;
        var up = Transform.Up;
        var n = Vector3.Normalize(hit.Normal);
        Transform.Rotation = Quaternion.Normalize(MathUtil.FromToRotation(up, n) * Transform.Rotation);
    }

    // --- the hit contract --------------------------------------------------------------------------

    protected override void Death()
    {
        animator.SetBool("run", false);
        animator.SetBool("attack", false);
        animator.SetBool("die", true);
        scriptCalled = false;
        health.Owner.SetActive(false);
        runawayDestination = Transform.Position;
        if (rb != null) rb.Constraints = Constraints.FreezeAll;
        AlignPlayerWithTerrain(false);
        bloodParticles?.SetActive(true);
        StartRoutine(ddestroy());
    }

    IEnumerator<Wait?> ddestroy()
    {
        au?.Play();
        yield return Wait.RealSeconds(2.2f);
        coinmoverimage?.SetActive(true);
        yield return Wait.RealSeconds(1.8f);
        Add_coins(Gamemanager_open.instance, killReward);
        coinmoverimage?.SetActive(false);
        if (coinmoverimage != null) World.Log.Info($"{coinmoverimage.Name} {coinmoverimage.ActiveSelf}");
        yield return Wait.RealSeconds(1.5f);
        au?.Stop();
        Destroy(Owner);
        StopAllRoutines();
    }
}
