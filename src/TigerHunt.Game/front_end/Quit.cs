using TigerHunt.Engine.Core;
using TigerHunt.Engine.Services;

namespace TigerHunt.Game.FrontEnd;

/// Quits the application when the back key (Escape) goes down. Not placed in the game's scenes, where
/// the back key closes panels instead; kept for scenes that want the plain behaviour.
public sealed class Quit : Component
{
    protected override void OnFrame()
    {
        if (World.Input.BackPressed) World.Services.Get<IAppServices>()?.Quit();
    }
}
