using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Tests.Ads;

namespace TigerHunt.Game.Tests.OpenWorld;

/// The game statics these tests depend on, cleared before each.
public static class OpenWorldStatics
{
    public static void Reset()
    {
        AdTestWorld.ResetStatics();
        Gamemanager_open.instance = null;
        Gamemanager_open.returningFromCustomization = false;
        Gamemanager_open.lastPosition = default;
        buttonwaitfrontspikes.instance = null;
        buttonwaitstonefire.instance = null;
    }
}
