using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.OpenWorld;

/// A coin pile: the player's animal entering it is offered 1000 coins for a rewarded video; the manager
/// remembers this pile so that the reward can take it away for a while.
public sealed class pileofcoins : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.Animal)) return;
        var gm = Gamemanager_open.instance;
        if (!Alive(gm)) return;
        gm!.CoinsCollider = Owner;
        gm.coins_panel();
    }
}
