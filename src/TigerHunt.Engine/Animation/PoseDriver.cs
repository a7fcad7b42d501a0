using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Animation;

/// Moves the parts of a model built from primitives (child objects: body, head, tail, legs) so that the
/// animator's current state reads at a glance: idle breathing, walk and run gaits (leg swing scaled by
/// speed), an attack lunge, a death fall onto the side, a jump tuck.
///
/// The parts are pivots: a leg turns about its own origin, so put it at the hip with the leg's mesh hanging
/// below it. They are children of the moved object, never the object itself: the driver writes their
/// local position, rotation and (body) scale every frame, so game moves and tweens belong on the root. Rest poses are captured at start; every pose is an offset from the rest pose. Poses follow
/// scaled time and blend over `blendTime` when the kind changes.
///
/// Which pose a state gets: `stateKinds` (explicit, scene data) first, else by its name (case-insensitive):
/// "die"/"death"/"dead" → Death, "attack"/"bite" → Attack, "jump" → Jump, "run"/"gallop" → Run,
/// "walk" → Walk, anything else → Idle.
public sealed class PoseDriver : Component
{
    // --- scene data ---
    public Animator? animator;               // null: the animator on this object or its nearest parent
    public Transform? body, head, tail;
    /// Front left, front right, back left, back right (two legs: left, right). Diagonal legs move together
    /// at a walk; front and back pairs at a run.
    public Transform[] legs = [];
    public Dictionary<string, PoseKind> stateKinds = new(StringComparer.OrdinalIgnoreCase);
    /// Optional float or int parameter whose value, divided by `referenceSpeed`, scales the gait's rate
    /// and swing (0 or empty: the state's own speed only).
    public string speedParameter = "";
    public float referenceSpeed = 1f;

    public float walkCyclesPerSecond = 1.6f, runCyclesPerSecond = 2.8f;
    public float walkSwing = 25f, runSwing = 45f;       // degrees of leg swing either way
    public float lungeDistance = 0.35f;                  // body forward at the height of an attack
    public float attackSeconds = 0.6f;                   // one lunge when there is no animator
    public float deathFallSeconds = 0.6f, deathSinkDepth = 0.25f, deathSinkSeconds = 1.2f;
    public float breathRate = 0.35f, breathDepth = 0.02f;
    public float blendTime = 0.15f;

    readonly struct Rest(Transform t)
    {
        public readonly Vector3 Position = t.LocalPosition;
        public readonly Quaternion Rotation = t.LocalRotation;
        public readonly Vector3 Scale = t.LocalScale;
    }

    /// One pose as offsets from rest: body position, euler angles per part, body scale factor.
    struct Pose
    {
        public Vector3 BodyOffset, BodyEuler, HeadEuler, TailEuler;
        public float BodyScaleY;
        public Vector3 Leg0, Leg1, Leg2, Leg3;

        public static Pose Lerp(in Pose a, in Pose b, float t) => new()
        {
            BodyOffset = Vector3.Lerp(a.BodyOffset, b.BodyOffset, t),
            BodyEuler = Vector3.Lerp(a.BodyEuler, b.BodyEuler, t),
            HeadEuler = Vector3.Lerp(a.HeadEuler, b.HeadEuler, t),
            TailEuler = Vector3.Lerp(a.TailEuler, b.TailEuler, t),
            BodyScaleY = a.BodyScaleY + (b.BodyScaleY - a.BodyScaleY) * t,
            Leg0 = Vector3.Lerp(a.Leg0, b.Leg0, t), Leg1 = Vector3.Lerp(a.Leg1, b.Leg1, t),
            Leg2 = Vector3.Lerp(a.Leg2, b.Leg2, t), Leg3 = Vector3.Lerp(a.Leg3, b.Leg3, t),
        };

        public Vector3 Leg(int i) => i switch { 0 => Leg0, 1 => Leg1, 2 => Leg2, _ => Leg3 };
    }

    Rest restBody, restHead, restTail;
    Rest[] restLegs = [];
    Pose current = new() { BodyScaleY = 1f }, blendFrom = new() { BodyScaleY = 1f };
    float sinceChange, blendElapsed = float.MaxValue, gaitPhase, clock;
    string? lastStateName;
    PoseKind kind = PoseKind.Rest;
    bool hasRest;

    /// The pose being held (set by the animator's state, or by `Hold` when there is no animator).
    public PoseKind Kind => kind;
    /// Phase of the walk or run cycle in cycles (0..1 is one stride).
    public float GaitPhase => gaitPhase;

    /// Holds a pose directly; used when the model has no animator (an animator's state wins otherwise).
    public void Hold(PoseKind k) => ChangeKind(k);

    /// The pose a state name maps to, by `stateKinds` then by the naming convention.
    public PoseKind KindOf(string? stateName)
    {
        if (string.IsNullOrEmpty(stateName)) return PoseKind.Idle;
        if (stateKinds.TryGetValue(stateName, out var k)) return k;
        var n = stateName.ToLowerInvariant();
        if (n.Contains("die") || n.Contains("death") || n.Contains("dead")) return PoseKind.Death;
        if (n.Contains("attack") || n.Contains("bite")) return PoseKind.Attack;
        if (n.Contains("jump")) return PoseKind.Jump;
        if (n.Contains("run") || n.Contains("gallop")) return PoseKind.Run;
        if (n.Contains("walk")) return PoseKind.Walk;
        return PoseKind.Idle;
    }

    protected override void OnCreated() => World.Animation.Register(this);
    protected override void OnDestroyed() => World.Animation.Unregister(this);

    protected override void OnStarted()
    {
        animator ??= Owner.GetInParent<Animator>();
        CaptureRest();
    }

    protected override void OnCopied(Component source)
    {
        hasRest = false;
        lastStateName = null;
        kind = PoseKind.Rest;
        current = blendFrom = new Pose { BodyScaleY = 1f };
        blendElapsed = float.MaxValue;
    }

    /// Takes the parts' current local transforms as their rest poses.
    public void CaptureRest()
    {
        if (body != null) restBody = new Rest(body);
        if (head != null) restHead = new Rest(head);
        if (tail != null) restTail = new Rest(tail);
        restLegs = legs.Select(l => l != null ? new Rest(l) : default).ToArray();
        hasRest = true;
    }

    void ChangeKind(PoseKind k)
    {
        if (k == kind) return;
        kind = k;
        sinceChange = 0;
        blendFrom = current;
        blendElapsed = 0;
    }

    internal void Tick()
    {
        if (!hasRest) CaptureRest();
        float dt = World.Time.FrameDeltaTime;
        clock += dt;
        sinceChange += dt;
        blendElapsed += dt;

        float stateSpeed = 1f;
        if (animator != null && Alive(animator))
        {
            var st = animator.CurrentState;
            string? name = st?.Name;
            if (!ReferenceEquals(name, lastStateName))
            {
                lastStateName = name;
                ChangeKind(KindOf(name));
            }
            stateSpeed = (st?.Speed ?? 1f) * animator.Speed;
        }
        float gaitScale = stateSpeed;
        if (animator != null && speedParameter.Length > 0 && referenceSpeed > 0)
            gaitScale *= Math.Clamp(animator.GetNumber(speedParameter) / referenceSpeed, 0f, 3f);

        if (kind is PoseKind.Walk or PoseKind.Run)
            gaitPhase = (gaitPhase + dt * gaitScale * (kind == PoseKind.Run ? runCyclesPerSecond : walkCyclesPerSecond)) % 1f;

        var target = Compute(kind, gaitScale);
        current = blendTime > 0 && blendElapsed < blendTime ? Pose.Lerp(blendFrom, target, blendElapsed / blendTime) : target;
        ApplyPose(current);
    }

    Pose Compute(PoseKind k, float gaitScale)
    {
        var p = new Pose { BodyScaleY = 1f };
        float breath = MathF.Sin(2f * MathF.PI * breathRate * clock);
        float sway = MathF.Sin(2f * MathF.PI * 0.5f * clock);
        switch (k)
        {
            case PoseKind.Idle:
                p.BodyScaleY = 1f + breathDepth * breath;
                p.HeadEuler = new Vector3(3f * breath, 0, 0);
                p.TailEuler = new Vector3(0, 12f * sway, 0);
                break;
            case PoseKind.Walk:
            {
                float s = MathF.Sin(2f * MathF.PI * gaitPhase);
                float swing = walkSwing * MathF.Min(gaitScale, 1.5f) * s;
                // Diagonal pairs together (a trot reads as walking).
                p.Leg0 = new Vector3(-swing, 0, 0); p.Leg3 = new Vector3(-swing, 0, 0);
                p.Leg1 = new Vector3(swing, 0, 0); p.Leg2 = new Vector3(swing, 0, 0);
                if (legs.Length == 2) p.Leg1 = new Vector3(swing, 0, 0);
                p.BodyOffset = new Vector3(0, 0.02f * MathF.Abs(s), 0);
                p.HeadEuler = new Vector3(4f * MathF.Sin(4f * MathF.PI * gaitPhase), 0, 0);
                p.TailEuler = new Vector3(0, 15f * s, 0);
                break;
            }
            case PoseKind.Run:
            {
                float s = MathF.Sin(2f * MathF.PI * gaitPhase);
                float swing = runSwing * MathF.Min(gaitScale, 1.5f) * s;
                // Front pair together, back pair opposite: a bounding gallop.
                p.Leg0 = p.Leg1 = new Vector3(-swing, 0, 0);
                p.Leg2 = p.Leg3 = new Vector3(swing, 0, 0);
                if (legs.Length == 2) p.Leg1 = new Vector3(swing, 0, 0);
                p.BodyOffset = new Vector3(0, 0.06f * MathF.Abs(s), 0);
                p.BodyEuler = new Vector3(5f * s, 0, 0);
                p.HeadEuler = new Vector3(-5f * s, 0, 0);
                p.TailEuler = new Vector3(20f, 10f * s, 0);
                break;
            }
            case PoseKind.Attack:
            {
                float phase = AttackPhase();
                float lunge = MathF.Sin(MathF.PI * phase);
                p.BodyOffset = new Vector3(0, 0, lungeDistance * lunge);
                p.BodyEuler = new Vector3(8f * lunge, 0, 0);          // nose down
                p.HeadEuler = new Vector3(25f * lunge, 0, 0);
                p.Leg0 = p.Leg1 = new Vector3(-35f * lunge, 0, 0);    // front legs reach forward
                p.Leg2 = p.Leg3 = new Vector3(15f * lunge, 0, 0);
                p.TailEuler = new Vector3(25f * lunge, 0, 0);
                break;
            }
            case PoseKind.Death:
            {
                float fall = MathUtil.Clamp01(sinceChange / MathF.Max(deathFallSeconds, 1e-3f));
                fall = 1f - (1f - fall) * (1f - fall);
                float sink = MathUtil.Clamp01((sinceChange - deathFallSeconds) / MathF.Max(deathSinkSeconds, 1e-3f));
                p.BodyEuler = new Vector3(0, 0, 90f * fall);          // onto its side
                p.BodyOffset = new Vector3(0, -deathSinkDepth * sink, 0);
                p.HeadEuler = new Vector3(20f * fall, 0, 0);
                p.Leg0 = p.Leg1 = new Vector3(-20f * fall, 0, 0);
                p.Leg2 = p.Leg3 = new Vector3(20f * fall, 0, 0);
                p.TailEuler = new Vector3(-10f * fall, 0, 0);
                break;
            }
            case PoseKind.Jump:
            {
                float tuck = MathUtil.Clamp01(sinceChange / 0.15f);
                p.Leg0 = p.Leg1 = new Vector3(-50f * tuck, 0, 0);
                p.Leg2 = p.Leg3 = new Vector3(50f * tuck, 0, 0);
                p.BodyEuler = new Vector3(-8f * tuck, 0, 0);          // nose up
                p.TailEuler = new Vector3(15f * tuck, 0, 0);
                break;
            }
        }
        return p;
    }

    float AttackPhase()
    {
        if (animator != null && Alive(animator) && animator.CurrentState is { } st)
        {
            float t = animator.NormalizedTime;
            return st.Loop ? t - MathF.Floor(t) : MathUtil.Clamp01(t);
        }
        float n = sinceChange / MathF.Max(attackSeconds, 1e-3f);
        return n - MathF.Floor(n);
    }

    void ApplyPose(in Pose p)
    {
        if (body != null)
        {
            body.LocalPosition = restBody.Position + p.BodyOffset;
            body.LocalRotation = restBody.Rotation * MathUtil.FromEuler(p.BodyEuler);
            body.LocalScale = restBody.Scale * new Vector3(1f, p.BodyScaleY, 1f);
        }
        if (head != null) head.LocalRotation = restHead.Rotation * MathUtil.FromEuler(p.HeadEuler);
        if (tail != null) tail.LocalRotation = restTail.Rotation * MathUtil.FromEuler(p.TailEuler);
        for (int i = 0; i < legs.Length && i < restLegs.Length; i++)
            if (legs[i] != null) legs[i].LocalRotation = restLegs[i].Rotation * MathUtil.FromEuler(p.Leg(i));
    }
}
