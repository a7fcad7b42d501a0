using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Kits;

/// Holds the weapons of its object and launches the current one. With an aim cone set, a shot leaves
/// toward the nearest damage receiver inside the cone around the weapon's forward axis, within range.
public sealed class WeaponController : Component
{
    public ProjectileWeapon[] weapons = Array.Empty<ProjectileWeapon>(); // scene data
    public int current;                        // scene data
    public float aimConeDegrees;               // scene data: 0 shoots straight ahead
    public float aimHeight = 0.8f;             // scene data: aim this far above a receiver's object

    public ProjectileWeapon? CurrentWeapon => current >= 0 && current < weapons.Length && Alive(weapons[current]) ? weapons[current] : null;

    /// Launches a shot of the current weapon; null when there is no weapon or nothing to shoot.
    public Projectile? LaunchCurrentWeapon()
    {
        var w = CurrentWeapon;
        if (w == null || !Alive(w.projectile)) return null;
        var from = w.Transform.Position;
        var dir = Aim(w, from);
        var shot = World.Clone(w.projectile!, from, MathUtil.LookRotation(dir));
        var p = shot.Get<Projectile>() ?? shot.Add<Projectile>();
        p.velocity = dir * w.speed;
        p.radius = w.radius;
        p.gravity = w.gravity;
        p.rangeLeft = w.range;
        p.damage = w.damage;
        p.source = Owner;
        p.hitEffect = w.hitEffect;
        p.layerMask = w.layerMask;
        shot.SetActive(true);
        return p;
    }

    Vector3 Aim(ProjectileWeapon w, Vector3 from)
    {
        var forward = w.Transform.Forward;
        if (aimConeDegrees <= 0f) return forward;
        float cosLimit = MathF.Cos(aimConeDegrees * MathUtil.Deg2Rad);
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var r in World.FindAll<IDamageReceiver>())
        {
            if (!r.TakesHits || r is not Component c || c.Owner == Owner) continue;
            var to = c.Transform.Position + new Vector3(0, aimHeight, 0) - from;
            float d = to.Length();
            if (d < 1e-3f || d > w.range || d >= bestDistance) continue;
            var flat = Vector3.Normalize(new Vector3(to.X, 0, to.Z));
            var flatForward = new Vector3(forward.X, 0, forward.Z);
            if (flatForward.LengthSquared() < 1e-6f) continue;
            if (Vector3.Dot(flat, Vector3.Normalize(flatForward)) < cosLimit) continue;
            best = to / d;
            bestDistance = d;
        }
        return best ?? forward;
    }
}
