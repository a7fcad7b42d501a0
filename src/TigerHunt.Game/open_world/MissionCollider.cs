using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.OpenWorld;

/// A mission zone: the player's animal entering it is offered a new hunting mission.
public sealed class MissionCollider : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.Animal)) return;
        if (Alive(Gamemanager_open.instance)) Gamemanager_open.instance!.MissionObjectivePanel();
    }
}
