using TigerHunt.Engine.Core;

namespace TigerHunt.Scenes.MainMenu;

/// Shows its covers exactly while a shade is shown: the accessory tutorial's shade lies on the shop's
/// canvas, under the top bar's canvas, so the top bar's controls get covers of their own that come and go
/// with it. It follows the shade after the frame's handlers, so a cover is there in the frame the shade is.
public sealed class ShadeAlong : Component
{
    public SceneObject shade = null!;
    public SceneObject[] covers = Array.Empty<SceneObject>();

    protected override void OnLateFrame()
    {
        bool on = Alive(shade) && shade.ActiveInHierarchy;
        foreach (var c in covers)
            if (Alive(c) && c.ActiveSelf != on) c.SetActive(on);
    }
}
