using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.UI;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.Level;

/// The minimap of the gameplay display: a round map at the left with the player's arrow in its middle.
public static class LevelMinimap
{
    public static SceneObject Build(UiKit ui, SceneObject hud)
    {
        var map = ui.Rect("Minimap", hud, new Vector2(0, 1), new Vector2(40, -330), new Vector2(240, 240), active: false, pivot: new Vector2(0, 1));
        map.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = new UiColor(0.08f, 0.16f, 0.1f, 0.72f); i.BlocksPointer = false; });
        ui.Rect("Player", map, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24, 24))
            .Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = UiKit.Gold; i.BlocksPointer = false; });
        map.Add<MinimapDisplay>();
        return map;
    }
}
