using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Runner;

/// A skin pickup of the track: the tiger and its cubs wear skin `number` at once, without an ad and
/// without storing it. It stays and works again at every new contact.
public sealed class TigerTexturesRuntime : Component
{
    public int number;

    protected override void OnContact(Contact contact)
    {
        if (!contact.OtherObject.CompareTag(Tags.Animal)) return;
        TigerRunner.instance?.PlayBoostParticles();
        var gm = gameManager_Raccer.instance;
        if (Alive(gm)) gm!.Tiger_Textures_Other_Script(number);
    }
}
