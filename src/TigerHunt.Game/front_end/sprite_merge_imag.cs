using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.FrontEnd;

/// A header picture that follows the open panel: the animal shop's or the level map's (the map wins when
/// both are open; with neither the picture stays).
public sealed class sprite_merge_imag : Component
{
    /// The first header created; not read elsewhere.
    public static sprite_merge_imag? instance;

    public UiPicture? gunselection, levelselection;
    public Image imagecomponent = null!;
    public SceneObject gunpanel = null!, levelpanel = null!;

    protected override void OnCreated()
    {
        if (!Alive(instance)) instance = this;
    }

    public void change()
    {
        if (!Alive(imagecomponent)) return;
        if (Alive(gunpanel) && gunpanel.ActiveInHierarchy) imagecomponent.Picture = gunselection;
        if (Alive(levelpanel) && levelpanel.ActiveInHierarchy) imagecomponent.Picture = levelselection;
    }
}
