using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;

namespace TigerHunt.Engine.Kits;

/// One weapon of a weapon controller: what it shoots and how. The shot leaves from this object's position
/// along its forward axis (unless the controller aims it).
public sealed class ProjectileWeapon : Component
{
    public SceneObject? projectile;            // scene data: template of the shot's look (kept switched off)
    public SceneObject? hitEffect;             // scene data: effect template placed where a shot ends
    public float speed = 45f;                  // scene data, m/s
    public float radius = 0.35f;               // scene data, m
    public float range = 90f;                  // scene data, m
    public float gravity;                      // scene data, m/s²
    public int damage = 100;                   // scene data
    public int layerMask = PhysicsWorld.AllLayers; // scene data
}
