using System.Globalization;
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Navigation;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.WildAnimals;

/// A horse that lives on its own: it pays nothing, reports no kill, and no manager or attack knows it.
/// As a runner it flees over the navigation grid to a random nearby point when the player's animal comes
/// within `Radius`, tilting to the ground while it runs; as an attacker it turns toward the near player
/// and shows its attack pose. Either way it judges the player's attacks itself, every frame while the
/// player is near.
///
/// Its hit rule is the hit contract's, narrowed: within `damageRange`, the player's "Mode" 1001 or 1002
/// (the bite and the swipe, not the two specials), and re-armed 1.5 s after the last hit. At 0 health it
/// takes its death pose and stops reacting for good; a flight under way still runs to its end, so a horse
/// killed at a gallop comes to rest where it was going.
public sealed class Horse_controller_general : Component
{
    // Public so that scene data can set them and checks can read them; no other component calls this one.
    public SceneObject? player;
    public Animator? animator;
    public bool check = true;
    public bool scriptCalled = true;
    public bool applyDamage = true;
    public bool isrunAway;
    public bool isChasing;
    public float dis;
    public NavAgent? navmash;
    public Vector3 runawayDestination;
    public float runawayDistance = 50f;
    public bool runner;                 // scene data
    public bool attacker;               // scene data
    public int damage;                  // scene data
    public float damageRange;           // scene data
    public Slider? health;              // scene data: its range must admit 100
    public int Radius;                  // scene data
    public int radiusBack;              // scene data
    public float lookSpeed;             // scene data
    public SceneObject? terrain;        // scene data: the ground the running horse tilts to

    Animator? playerAnimator;

    protected override void OnCreated()
    {
        player = World.FindWithTag(Tags.Animal);
        animator = Get<Animator>();
        if (health != null) health.Value = 100f;
        if (runner) navmash = Get<NavAgent>();
    }

    protected override void OnFrame()
    {
        if (scriptCalled) movement_controller();
        if (isrunAway)
        {
            // Also after death: a flight under way is finished in the death pose.
            navmash?.SetDestination(runawayDestination);
            if (Vector3.Distance(Transform.Position, runawayDestination) <= 0.5f) StopRunaway();
        }
    }

    void movement_controller()
    {
        // Without the player's animal there is nothing to measure and the horse does not react.
        if (!Alive(player)) return;
        dis = Vector3.Distance(player!.Transform.Position, Transform.Position);
        if (dis <= Radius && runner)
        {
            check = false;
            animator?.SetBool("run", true);
            if (!isChasing)
            {
                isChasing = true;
                run_manager();
            }
            DamageApply();
        }
        if (dis <= Radius && attacker)
        {
            animator?.SetBool("attack", true);
            check = false;
            DamageApply();
            direction_manager();
        }
        if (dis >= radiusBack && !check)
        {
            isChasing = false;
            animator?.SetBool("attack", false);
        }
    }

    void run_manager()
    {
        isrunAway = true;
        runawayDestination = GetRandomRunawayDestination();
        World.Log.Info("run away " + Text(runawayDestination));
        CallRepeating(nameof(AlignPlayerWithTerrain), 0.1f, 0.5f);
        TurnToward(runawayDestination, 2f * Time.DeltaTime);
    }

    /// The flight's end, and only the arrival ends it: the tilting stops with it.
    void StopRunaway()
    {
        World.Log.Info("stop runaway");
        isrunAway = false;
        isChasing = false;
        navmash?.ResetPath();
        CancelAllCalls();
        animator?.SetBool("run", false);
    }

    void DamageApply()
    {
        if (dis > damageRange) return;
        int mode = PlayerMode();
        if (mode != 1001 && mode != 1002) return;
        if (!applyDamage) return;
        applyDamage = false;
        StartRoutine(applydamagebool_controller());
        if (health == null) return;
        health.Value -= damage;
        if (health.Value <= 0f)
        {
            animator?.SetBool("die", true);
            scriptCalled = false;
        }
    }

    IEnumerator<Wait?> applydamagebool_controller()
    {
        yield return Wait.Seconds(1.5f);
        applyDamage = true;
    }

    void direction_manager()
    {
        if (!Alive(player)) return;
        TurnToward(player!.Transform.Position, lookSpeed * Time.DeltaTime);
    }

    /// A random point around the horse (not chosen away from the player), then the nearest grid point to
    /// it. With no grid point near, the horse's own position is the target: the flight ends where it began.
    Vector3 GetRandomRunawayDestination()
    {
        var p = Transform.Position + World.Random.InsideUnitSphere() * runawayDistance;
        return World.Navigation.SamplePosition(p, runawayDistance, out var hit) ? hit : Transform.Position;
    }

    /// Repeated while it runs: the horse's up axis follows the slope of the ground under it.
    void AlignPlayerWithTerrain()
    {
        World.Log.Info("invoke");
        // From a little above the feet: an agent stands on the grid's height, which may lie a hair below the
        // ground's surface. The horse's own collider is no ground.
        var origin = Transform.Position + new Vector3(0f, 0.5f, 0f);
        if (!World.Physics.Raycast(origin, new Vector3(0f, -1f, 0f), 500f, out var hit, ignore: Owner)) return;
        World.Log.Info("Terrain normal: " + Text(hit.Normal));
        if (terrain == null || hit.Object != terrain) return;
        var n = Vector3.Normalize(hit.Normal);
        Transform.Rotation = Quaternion.Normalize(MathUtil.FromToRotation(Transform.Up, n) * Transform.Rotation);
        World.Log.Info(Text(Transform.Rotation));
    }

    void TurnToward(Vector3 point, float fraction)
    {
        var d = point - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-10f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(d), MathUtil.Clamp01(fraction));
    }

    int PlayerMode()
    {
        if (!Alive(player)) return 0;
        if (playerAnimator == null || playerAnimator.Owner != player) playerAnimator = player!.Get<Animator>();
        return playerAnimator?.GetInteger("Mode") ?? 0;
    }

    static string Text(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
    static string Text(Quaternion q) => string.Create(CultureInfo.InvariantCulture, $"({q.X:F5}, {q.Y:F5}, {q.Z:F5}, {q.W:F5})");
}
