using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.OpenWorld;

/// A free-attack zone: the player's animal entering it is offered special-attack charges.
public sealed class attackesfreeopen : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.Animal)) return;
        var gm = Gamemanager_open.instance;
        if (Alive(gm) && Alive(gm!._freeAttackes)) gm._freeAttackes.SetActive(true);
    }
}
