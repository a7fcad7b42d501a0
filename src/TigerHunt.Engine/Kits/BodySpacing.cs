using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Kits;

/// The ground footprint of an animal's body, which keeps it apart from the other bodies that have one:
/// a capsule lying along the animal's forward axis (`halfLength` either side of its middle, `radius`
/// wide), `offset` forward of the object's origin. The animals' own colliders are triggers, so that ground
/// probes and attack searches pass them; this is what makes the bodies solid to each other.
///
/// The rule: after everything has moved in a frame (the movement kit, agents, scripted steps), every two
/// footprints that overlap are pushed apart on the ground, along the line between their nearest points,
/// each by a share of the overlap that falls as its own `weight` grows; a body that is not `pushable`
/// stays put and the other takes the whole push. So a tiger that walks into a goat shoves it aside, and
/// the same tiger is held by a dinosaur; nothing ever stands inside another, and no attack's reach is
/// changed, since the footprints are smaller than the reach of a hit.
public sealed class BodySpacing : Component
{
    public float radius = 0.5f;      // scene data
    public float halfLength;         // scene data: 0 for a round footprint
    public float offset;             // scene data: forward of the origin
    public float weight = 1f;        // scene data: heavier bodies are pushed less
    public bool pushable = true;     // scene data

    protected override void OnEnabled() => Spacer.Of(World).Add(this);
    protected override void OnDisabled() => Spacer.Of(World).Remove(this);

    /// The two ends of the footprint's middle line, on the ground plane (x, z).
    internal (Vector2 A, Vector2 B) Segment()
    {
        var p = Transform.Position;
        var f = Transform.Forward;
        var dir = new Vector2(f.X, f.Z);
        // A body facing straight up or down keeps its footprint along the world's forward (+Z).
        dir = dir.LengthSquared() < 1e-8f ? new Vector2(0f, 1f) : Vector2.Normalize(dir);
        var mid = new Vector2(p.X, p.Z) + dir * offset;
        return (mid - dir * halfLength, mid + dir * halfLength);
    }

    /// The nearest distance between the two footprints' middle lines minus their radii: below 0 they overlap.
    public static float Gap(BodySpacing a, BodySpacing b)
    {
        var (a0, a1) = a.Segment();
        var (b0, b1) = b.Segment();
        var (pa, pb) = Nearest(a0, a1, b0, b1);
        return Vector2.Distance(pa, pb) - a.radius - b.radius;
    }

    /// The nearest points of two segments in the plane.
    internal static (Vector2, Vector2) Nearest(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector2.Dot(d1, d1), e = Vector2.Dot(d2, d2), f = Vector2.Dot(d2, r);
        float s, t;
        if (a <= 1e-9f && e <= 1e-9f) return (p1, p2);
        if (a <= 1e-9f) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector2.Dot(d1, r);
            if (e <= 1e-9f) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector2.Dot(d1, d2), denom = a * e - b * b;
                s = denom > 1e-9f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return (p1 + d1 * s, p2 + d2 * t);
    }

    /// The world's footprints, resolved once a frame after the movement and before the cameras follow.
    sealed class Spacer : EngineSystem
    {
        readonly List<BodySpacing> bodies = new();
        Spacer(World world) : base(world) { }

        public static Spacer Of(World world) => world.GetSystem<Spacer>() ?? world.AddSystem(new Spacer(world));
        public void Add(BodySpacing b) { if (!bodies.Contains(b)) bodies.Add(b); }
        public void Remove(BodySpacing b) => bodies.Remove(b);

        protected override void OnAnimate()
        {
            // Two passes settle a body pushed by one neighbour into another.
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < bodies.Count; i++)
                {
                    if (!bodies[i].IsActiveAndEnabled) continue;
                    for (int j = i + 1; j < bodies.Count; j++)
                        if (bodies[j].IsActiveAndEnabled) Separate(bodies[i], bodies[j]);
                }
        }

        static void Separate(BodySpacing a, BodySpacing b)
        {
            if (!a.pushable && !b.pushable) return;
            var pa3 = a.Transform.Position; var pb3 = b.Transform.Position;
            // A quick reject on round bounds before the segment test.
            float reach = a.radius + a.halfLength + MathF.Abs(a.offset) + b.radius + b.halfLength + MathF.Abs(b.offset);
            float dx = pb3.X - pa3.X, dz = pb3.Z - pa3.Z;
            if (dx * dx + dz * dz >= reach * reach) return;
            var (a0, a1) = a.Segment();
            var (b0, b1) = b.Segment();
            var (pa, pb) = Nearest(a0, a1, b0, b1);
            var n = pb - pa;
            float d = n.Length();
            float overlap = a.radius + b.radius - d;
            if (overlap <= 0f) return;
            if (d > 1e-5f) n /= d;
            else
            {
                // Exactly on top of each other: apart along a's right, the same way every time.
                var right = a.Transform.Right;
                n = new Vector2(right.X, right.Z);
                n = n.LengthSquared() > 1e-8f ? Vector2.Normalize(n) : Vector2.UnitX;
            }
            float wa = MathF.Max(a.weight, 1e-3f), wb = MathF.Max(b.weight, 1e-3f);
            float shareA = !a.pushable ? 0f : !b.pushable ? 1f : wb / (wa + wb);
            var pushA = -n * overlap * shareA;
            var pushB = n * overlap * (1f - shareA);
            a.Transform.Position = pa3 + new Vector3(pushA.X, 0f, pushA.Y);
            b.Transform.Position = pb3 + new Vector3(pushB.X, 0f, pushB.Y);
        }
    }
}
