namespace TigerHunt.Engine.Kits;

/// A component that takes the hits of the projectile weapon. The projectile looks for one on the object
/// whose collider it hit, then on that object's ancestors.
public interface IDamageReceiver
{
    /// False once further hits would change nothing (the weapon's aim then passes it over).
    bool TakesHits { get; }
    void ApplyDamage(DamageRecord record);
    void ApplyDamage(int damage);
}
