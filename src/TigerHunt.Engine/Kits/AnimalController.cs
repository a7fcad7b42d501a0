using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Physics;

namespace TigerHunt.Engine.Kits;

/// The player-movement kit: moves the player's animal over the ground with WASD/arrows (or an on-screen
/// stick), relative to the camera, walking or running, jumping; runs its four attack abilities. It writes
/// the animator integers "State" (0 idle, 1 moving, 2 jumping, 3 falling) and "Mode" (1000 + the ability
/// while an attack lasts, else 0), and plays the animator's locomotion and attack states by name.
/// The body's position freezes hold the animal in place, as they would a simulated body; its rotation
/// freezes do not stop the kit from steering.
public sealed class AnimalController : Component
{
    public const int StateIdle = 0, StateMoving = 1, StateJumping = 2, StateFalling = 3;

    public Animator? animator;                 // scene data
    public RigidBody? body;                    // scene data
    public Transform? cameraTransform;         // scene data: movement is relative to its heading
    public VirtualStick? stick;                // scene data, optional
    public float walkSpeed = 3.5f;             // scene data, units/s
    public float runSpeed = 10f;               // scene data, units/s
    public float turnSpeed = 600f;             // scene data, degrees/s
    public float jumpSpeed = 8f;               // scene data, units/s upward at take-off
    public float gravity = 24f;                // scene data, units/s²
    public float groundProbe = 60f;            // scene data: how far above and below the ground is looked for
    public float bodyRadius = 0.9f;            // scene data: how close the body comes to what is in the way
    public float bodyHeight = 1.0f;            // scene data: the height at which obstacles are felt
    public Key jumpKey = Key.Space;            // scene data
    public Key walkKey = Key.Shift;            // scene data: held, the animal walks instead of running
    /// How long each ability holds "Mode" (abilities 1 to 4), in scaled seconds.
    public float[] abilityDurations = { 0.7f, 0.7f, 1.2f, 1.4f }; // scene data
    /// Animator states the kit plays; a missing one is simply not played.
    public string idleState = "Idle", walkState = "Walk", runState = "Run", jumpState = "Jump", fallState = "Fall";
    public string[] abilityStates = { "Attack1", "Attack2", "Attack3", "Attack4" }; // scene data

    public int State { get; private set; }
    public int Mode { get; private set; }
    public bool Grounded { get; private set; } = true;
    public float Speed { get; private set; }
    public Vector3 Velocity => velocity;

    Vector3 velocity;
    float abilityLeft;
    int ability;
    string? playing;
    readonly List<RaycastHit> hits = new();

    /// Starts ability 1 to 4 (1 and 2 the bite and the swipe of the attack button, 3 and 4 the specials).
    /// An ability does not start in the air.
    public void StartAbility(int index)
    {
        if (index < 1 || index > 4 || State is StateJumping or StateFalling) return;
        ability = index;
        abilityLeft = index - 1 < abilityDurations.Length ? abilityDurations[index - 1] : 0.8f;
        Mode = 1000 + index;
        animator?.SetInteger("Mode", Mode);
        PlayState(abilityStates.Length >= index ? abilityStates[index - 1] : null, restart: true);
    }

    /// The attack button's ability: bite and swipe by turns.
    public void Attack() => StartAbility(ability == 1 ? 2 : 1);
    public void FrontSpikesAbility() => StartAbility(3);
    public void StoneFireAbility() => StartAbility(4);

    public void Jump()
    {
        if (!Grounded || Frozen(Constraints.FreezePositionY)) return;
        velocity.Y = jumpSpeed;
        Grounded = false;
    }

    protected override void OnStarted() => SnapToGround();

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var input = World.Input;
        var move = new Vector2(input.Axis("Horizontal"), input.Axis("Vertical"));
        if (stick != null && stick.Direction.LengthSquared() > move.LengthSquared()) move = stick.Direction;
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        if (input.KeyDown(jumpKey)) Jump();

        // Relative to the camera's heading; without a camera, to the world's axes (relative to the animal itself,
        // a side key would turn it in circles).
        var forward = Flat(cameraTransform?.Forward ?? Vector3.UnitZ);
        var right = new Vector3(forward.Z, 0, -forward.X);
        var wish = forward * move.Y + right * move.X;
        float speed = (input.KeyHeld(walkKey) ? walkSpeed : runSpeed) * MathF.Min(1f, move.Length());
        bool holdX = Frozen(Constraints.FreezePositionX), holdZ = Frozen(Constraints.FreezePositionZ);
        velocity.X = holdX ? 0 : wish.X * speed;
        velocity.Z = holdZ ? 0 : wish.Z * speed;

        // Rotation freezes hold only what the simulation would turn: the kit steers the animal itself.
        if (wish.LengthSquared() > 1e-4f)
        {
            var target = MathUtil.LookRotation(wish);
            Transform.Rotation = MathUtil.RotateTowards(Flatten(Transform.Rotation), target, turnSpeed * dt);
        }

        SlideAlongObstacles(dt);
        var pos = Transform.Position;
        if (!Frozen(Constraints.FreezePositionY)) velocity.Y -= gravity * dt;
        else velocity.Y = 0;
        pos += velocity * dt;
        float? ground = GroundAt(pos);
        if (ground is { } g && pos.Y <= g + 0.05f && velocity.Y <= 0)
        {
            pos.Y = g;
            velocity.Y = 0;
            Grounded = true;
        }
        else if (ground is { } g2 && Grounded && pos.Y - g2 < 0.6f && velocity.Y <= 0)
        {
            // Walking down a slope keeps the feet on the ground.
            pos.Y = g2;
            velocity.Y = 0;
        }
        else Grounded = ground == null && velocity.Y <= 0 ? Grounded : false;
        Transform.Position = pos;

        Speed = new Vector2(velocity.X, velocity.Z).Length();
        State = Grounded ? (Speed > 0.1f ? StateMoving : StateIdle) : (velocity.Y > 0 ? StateJumping : StateFalling);

        if (abilityLeft > 0)
        {
            abilityLeft -= dt;
            if (abilityLeft <= 0) { Mode = 0; playing = null; }
        }
        if (animator != null)
        {
            animator.SetInteger("State", State);
            animator.SetInteger("Mode", Mode);
            animator.SetFloat("Speed", Speed);
            if (Mode == 0)
                PlayState(State switch
                {
                    StateJumping => jumpState,
                    StateFalling => fallState,
                    StateMoving => Speed > (walkSpeed + runSpeed) / 2 ? runState : walkState,
                    _ => idleState,
                }, restart: false);
        }
    }

    /// Solid things in the way (trees, rocks, animals) stop the part of the motion that goes into them, so
    /// the animal slides along them instead of passing through.
    void SlideAlongObstacles(float dt)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            var flat = new Vector3(velocity.X, 0, velocity.Z);
            float speed = flat.Length();
            if (speed < 1e-3f) return;
            var dir = flat / speed;
            var from = Transform.Position + new Vector3(0, bodyHeight, 0);
            hits.Clear();
            int n = World.Physics.RaycastAll(from, dir, speed * dt + bodyRadius, hits);
            bool blocked = false;
            for (int i = 0; i < n; i++)
            {
                var h = hits[i];
                if (h.Collider.Owner == Owner || h.Collider.Owner.Transform.IsChildOf(Transform)) continue;
                var normal = new Vector3(h.Normal.X, 0, h.Normal.Z);
                if (h.Normal.Y > 0.6f || normal.LengthSquared() < 1e-6f) continue; // ground one can walk up
                normal = Vector3.Normalize(normal);
                float into = Vector3.Dot(flat, normal);
                if (into >= 0) continue;
                flat -= normal * into;
                velocity.X = flat.X; velocity.Z = flat.Z;
                blocked = true;
                break;
            }
            if (!blocked) return;
        }
    }

    void PlayState(string? name, bool restart)
    {
        if (animator == null || name == null || (!restart && playing == name)) return;
        if (animator.Controller?.FindState(name) == null) return;
        playing = name;
        animator.Play(name, restart ? 0f : float.NaN);
    }

    bool Frozen(Constraints c) => body != null && (body.Constraints & c) != 0;

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    static Quaternion Flatten(Quaternion q) => MathUtil.LookRotation(Flat(Vector3.Transform(Vector3.UnitZ, q)));

    /// The height of the solid ground under a point, or null when there is none within reach.
    float? GroundAt(Vector3 p)
    {
        // A ray through a shared edge or corner of two ground triangles can slip between them; a second
        // ray a few millimetres off finds the ground there.
        return GroundUnder(new Vector3(p.X, p.Y + groundProbe, p.Z))
            ?? GroundUnder(new Vector3(p.X + 0.0113f, p.Y + groundProbe, p.Z + 0.0071f));
    }

    float? GroundUnder(Vector3 origin)
    {
        hits.Clear();
        int n = World.Physics.RaycastAll(origin, new Vector3(0f, -1f, 0f), groundProbe * 2f, hits);
        float? best = null;
        for (int i = 0; i < n; i++)
        {
            var h = hits[i];
            if (h.Collider.Owner == Owner || h.Collider.Owner.Transform.IsChildOf(Transform)) continue;
            if (best == null || h.Point.Y > best) best = h.Point.Y;
        }
        return best;
    }

    public void SnapToGround()
    {
        if (GroundAt(Transform.Position) is { } g)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, g, p.Z);
            Grounded = true;
        }
    }
}
