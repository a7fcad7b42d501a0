using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.OpenWorld;

/// A mode zone: the player's animal entering it is offered the switch to the level mode or the runner.
public sealed class ModeCollider : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.Animal)) return;
        if (Alive(Gamemanager_open.instance)) Gamemanager_open.instance!.ModePanelON();
    }
}
