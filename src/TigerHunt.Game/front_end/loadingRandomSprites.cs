using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.FrontEnd;

/// Gives the loading panel one of its background pictures, drawn at random each time it is shown.
public sealed class loadingRandomSprites : Component
{
    public UiPicture[] panelBg = Array.Empty<UiPicture>();
    public Image panel = null!;

    protected override void OnEnabled()
    {
        if (panelBg.Length == 0 || !Alive(panel)) return;
        panel.Picture = panelBg[World.Random.Range(0, panelBg.Length)];
    }
}
