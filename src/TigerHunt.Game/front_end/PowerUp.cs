using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;

namespace TigerHunt.Game.FrontEnd;

/// A pickup: touched by an object tagged "Player", it leaves a copy of its effect where it stood and goes.
public sealed class PowerUp : Component
{
    public const string PlayerTag = "Player";

    public SceneObject? pickupEffect;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Owner.CompareTag(PlayerTag)) return;
        if (Alive(pickupEffect)) World.Clone(pickupEffect!, Transform.Position, Transform.Rotation);
        Destroy(Owner);
    }
}
