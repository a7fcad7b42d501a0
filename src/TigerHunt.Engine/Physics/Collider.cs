using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Physics;

/// A shape of an object for contacts, triggers and ray casts.
public abstract class Collider : Component
{
    /// A trigger reports overlaps and makes no contact.
    public bool IsTrigger { get; set; }
}
