using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Kits;

/// What a projectile delivers to what it hits: an amount and the object that caused the hit.
public readonly record struct DamageRecord(int Amount, SceneObject? Source);
