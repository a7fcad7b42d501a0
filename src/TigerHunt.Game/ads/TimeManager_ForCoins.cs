using TigerHunt.Engine.Core;

namespace TigerHunt.Game.Ads;

/// Placed on a panel: the game's time stands still while the panel is open and runs again when it closes.
public sealed class TimeManager_ForCoins : Component
{
    protected override void OnEnabled() => World.Time.TimeScale = 0f;
    protected override void OnDisabled() => World.Time.TimeScale = 1f;
}
