using TigerHunt.Engine.Core;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Ads;

/// Stores the game identifier the scene gives it, once per start.
public sealed class GameId : Component
{
    public string gameid = "";                 // scene data

    protected override void OnCreated()
    {
        World.Log.Info("Game id: " + gameid);
        World.Store.SetString(Keys.GameId, gameid);
    }
}
