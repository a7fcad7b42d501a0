using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;

namespace TigerHunt.Engine.Kits;

/// A launched shot: flies on the scaled clock, sweeps its sphere along each frame's path (a ray through
/// its centre and four along its rim), and at the first solid collider it meets delivers its damage to
/// that object's damage receiver, shows its hit effect from the shared pool and is gone. It is gone too
/// when it has flown its range.
public sealed class Projectile : Component
{
    public Vector3 velocity;                   // set by the weapon
    public float radius = 0.3f;                // set by the weapon
    public float gravity;                      // set by the weapon, m/s² downward
    public float rangeLeft = 80f;              // set by the weapon
    public int damage = 100;                   // set by the weapon
    public SceneObject? source;                // the shooter: never hit, named in the damage record
    public SceneObject? hitEffect;             // effect template placed where the shot ends
    public int layerMask = PhysicsWorld.AllLayers;

    /// Where the shot ended, once it has.
    public RaycastHit? LastHit { get; private set; }

    static readonly Vector2[] rim = { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) };

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        velocity.Y -= gravity * dt;
        var from = Transform.Position;
        var step = velocity * dt;
        float len = step.Length();
        if (len < 1e-6f) return;
        if (Sweep(from, step / len, len, out var hit))
        {
            Transform.Position = hit.Point;
            End(hit);
            return;
        }
        Transform.Position = from + step;
        if (velocity.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(velocity);
        rangeLeft -= len;
        if (rangeLeft <= 0f) End(null);
    }

    bool Sweep(Vector3 from, Vector3 dir, float len, out RaycastHit best)
    {
        var physics = World.Physics;
        bool found = physics.Raycast(from, dir, len, out best, layerMask, source);
        if (radius <= 0f) return found;
        // Two directions across the path, so that the rim rays surround the centre one.
        var side = Vector3.Cross(dir, new Vector3(0f, 1f, 0f));
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        var up = Vector3.Normalize(Vector3.Cross(side, dir));
        foreach (var r in rim)
        {
            var offset = (side * r.X + up * r.Y) * radius;
            if (physics.Raycast(from + offset, dir, len, out var h, layerMask, source) && (!found || h.Distance < best.Distance))
            {
                best = h;
                best.Point -= offset;
                found = true;
            }
        }
        return found;
    }

    void End(RaycastHit? hit)
    {
        LastHit = hit;
        if (hit is { } h)
        {
            var receiver = h.Object.GetInParent<IDamageReceiver>();
            receiver?.ApplyDamage(new DamageRecord(damage, source));
        }
        if (Alive(hitEffect))
        {
            var pool = World.FindFirst<EffectPool>();
            var at = Transform.Position;
            if (pool != null) pool.Spawn(hitEffect!, at, Quaternion.Identity);
            else World.Clone(hitEffect!, at, Quaternion.Identity).SetActive(true);
        }
        Destroy(Owner);
    }
}
