using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Runner;

/// An accessory pickup of the track: the tiger running into it wears item `number` of the pickup's
/// category (its own tag) for the rest of the run, owned or not, without storing it. The pickup stays and
/// works again at every new contact.
public sealed class AccessoriesHandler : Component
{
    public int number;

    protected override void OnContact(Contact contact)
    {
        if (!contact.OtherObject.CompareTag(Tags.Animal)) return;
        var gm = gameManager_Raccer.instance;
        Action<int>? apply = Owner.Tag switch
        {
            Tags.glasses => n => gm!.ApplyGlassesGamePlay(n),
            Tags.shoes => n => gm!.ApplyShoesGamePlay(n),
            Tags.caps => n => gm!.ApplyCapsGamePlay(n),
            Tags.shirts => n => gm!.ApplyShirtsGamePlay(n),
            _ => null,
        };
        if (apply == null) return;
        TigerRunner.instance?.PlayBoostParticles();
        if (Alive(gm)) apply(number);
    }
}
