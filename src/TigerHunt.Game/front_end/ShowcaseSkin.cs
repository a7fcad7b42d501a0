using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.FrontEnd;

/// Dresses a model on show in the selected skin ("Player"). A stored index outside the skins (a
/// hand-edited file) shows the nearest skin there is.
public sealed class ShowcaseSkin : Component
{
    public MeshRenderer body = null!;
    public Material[] skins = Array.Empty<Material>();

    protected override void OnEnabled() => Apply();

    public void Apply()
    {
        if (!Alive(body) || skins.Length == 0) return;
        body.Material?.CopyPropertiesFrom(skins[StoredIndex.Nearest(World.Store.GetInt(Keys.Player), skins.Length)]);
    }
}
