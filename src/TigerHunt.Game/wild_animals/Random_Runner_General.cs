/*
 * Drives a prey animal through wandering, fleeing and dying. OnStarted binds the player, the
 * manager of the current mode and the animal's own components, then draws the first destination.
 * From then on OnFrame refreshes the inherited `dis`, draws a new destination on arrival or
 * timeout, and otherwise sets the gait from that distance. The inherited DamageApply reads the
 * same `dis` and calls Death at zero health; Death ends the per-frame logic and leaves payment and
 * removal to the ddestroy routine.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Navigation;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.WildAnimals;

/// Wandering prey: walks without pause from one random point of the navigation grid to the next, and
/// runs while the player's animal is near. Reports its kills in the open world; in the level mode it
/// only pays coins.
public sealed class Random_Runner_General : HuntedAnimal
{
    public Animator animator = null!;
    public RigidBody? rb;
    public AudioSource? au;
    public bool isOpenWorld = true;
    public float walkSpeed;
    public float runSpeed;
    public NavAgent agent = null!;
    public Vector3 runawayDestination;
    public float runawayDistance;
    public float lookingSpeed;
    /// <summary>
    /// Up to `animalRange` the prey runs, beyond `animalRangeBack` it walks, and in between it
    /// keeps its gait. With 10 and 15, a prey at 12 still runs if the player was just at 9, but
    /// still walks if the player came from 20.
    /// </summary>
    public int animalRange;
    public int animalRangeBack;
    public SceneObject? bloodParticles;
    public SceneObject? coinmoverimage;
    public int killReward;
    public bool scriptCalled = true;
    public float time;
    public Gamemanager_open? Gamemanager_open;
    public gamemanager_porani? gamemanager_porani;

    /// <summary>
    /// Keeps OnEnabled from touching the re-arm flag before OnStarted has run.
    /// </summary>
    bool started;

    protected override void OnStarted()
    {
        player = World.FindWithTag(Tags.Animal);
        if (isOpenWorld)
        {
            Gamemanager_open = Gamemanager_open.instance;
            coinmoverimage = Gamemanager_open?.cashHolder;
        }
        else
        {
            gamemanager_porani = gamemanager_porani.instance;
            coinmoverimage = gamemanager_porani?.cashHolder;
            health.Owner.Parent?.SetActive(false);
        }
        agent = Get<NavAgent>()!;
        animator = Get<Animator>()!;
        rb = Get<RigidBody>();
        au = Get<AudioSource>();
        health.Value = 100f;
        started = true;
        // Must follow the component lookups, since it uses `agent` at once.
        MovingtheObjectRandomly();
    }

    /// Switched on again (the open world's distance culling): the re-arm routine of a hit ended with the
    /// switch-off, so a living prey re-arms here.
    protected override void OnEnabled()
    {
        if (started && !deathBegun) applyDamage = true;
    }

    /// <summary>
    /// Makes the distance to the destination zero, so the first living frame after switching on
    /// draws a fresh point.
    /// </summary>
    protected override void OnDisabled() => runawayDestination = Transform.Position;

    protected override void OnFrame()
    {
        if (!scriptCalled) return;
        time += Time.DeltaTime;
        // Without a living player `dis` keeps its last value, and the gait follows that.
        if (Alive(player)) dis = Vector3.Distance(player!.Transform.Position, Transform.Position);
        // The 30 seconds release a prey that cannot reach its point.
        if (Vector3.Distance(Transform.Position, runawayDestination) < 0.5f || time >= 30f)
        {
            time = 0f;
            MovingtheObjectRandomly();
            return;
        }
        if (dis <= animalRange)
        {
            animator.SetBool("run", true);
            agent.Speed = runSpeed;
        }
        else if (dis > animalRangeBack)
        {
            animator.SetBool("run", false);
            agent.Speed = walkSpeed;
        }
    }

    /// The new-destination steps (also a scene data entry point; does not reset `time`).
    public void MovingtheObjectRandomly()
    {
        runawayDestination = randomNavmeshPoints();
        agent.SetDestination(runawayDestination);
        var d = runawayDestination - Transform.Position;
        d.Y = 0f;
        // Applied once per draw, not every frame: a `lookingSpeed` of 5 at a 0.02 s frame turns it
        // a tenth of the way.
        if (d.LengthSquared() > 1e-10f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(d), MathUtil.Clamp01(lookingSpeed * Time.DeltaTime));
    }

    Vector3 randomNavmeshPoints()
    {
        var p = Transform.Position + World.Random.InsideUnitSphere() * runawayDistance;
        World.Navigation.SamplePosition(p, runawayDistance, out var hit);
        return hit;
    }

    // --- the hit contract --------------------------------------------------------------------------

    protected override void Death()
    {
        agent.ResetPath();
        animator.SetBool("run", false);
        animator.SetBool("die", true);
        // Without this, OnFrame would see the prey at its destination and send the dead animal
        // walking again.
        scriptCalled = false;
        health.Owner.SetActive(false);
        runawayDestination = Transform.Position;
        if (rb != null) rb.Constraints = Constraints.FreezeAll;
        bloodParticles?.SetActive(true);
        StartRoutine(ddestroy());
    }

    /// <summary>
    /// Counted from the death: coin image at 2.2 s, payment at 4.0 s, removal at 5.5 s.
    /// </summary>
    IEnumerator<Wait?> ddestroy()
    {
        au?.Play();
        yield return Wait.RealSeconds(2.2f);
        coinmoverimage?.SetActive(true);
        yield return Wait.RealSeconds(1.8f);
        // In the level mode `Gamemanager_open` stays null, so the coins are stored but no kill is
        // counted.
        Add_coins(Gamemanager_open, killReward);
        coinmoverimage?.SetActive(false);
        yield return Wait.RealSeconds(1.5f);
        au?.Stop();
        Destroy(Owner);
        StopAllRoutines();
    }

    protected override void OnDestroyed()
    {
        if (Alive(gamemanager_porani)) gamemanager_porani!.GetAllControntrollers();
    }
}
