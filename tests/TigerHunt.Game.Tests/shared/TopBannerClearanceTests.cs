using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.Tests.Shared;

/// The top banner, once the menu has shown it, stays on screen in every later scene (banners are never
/// hidden). Every gameplay HUD keeps the strip it takes at the top centre free, so the banner covers no
/// counter, objective or button.
[Collection("Game")]
public class TopBannerClearanceTests
{
    // A banner is 320 x 50 points of a 720-high screen, centred at the top.
    const float BannerWidth = 320f, BannerHeight = 50f, PointScreen = 720f;

    [Theory]
    [InlineData("open world", 960, 540)]
    [InlineData("open world", 1920, 1080)]
    [InlineData("level", 960, 540)]
    [InlineData("level", 1920, 1080)]
    [InlineData("runner", 960, 540)]
    [InlineData("runner", 1920, 1080)]
    public void No_HUD_piece_lies_under_the_top_banner(string scene, int width, int height)
    {
        var (test, world) = ScenesByName.Open(scene);
        using (test)
        {
            world.UI.SetScreenSize(width, height);
            world.UI.Layout();
            float dp = height / PointScreen;
            var banner = new RectF((width - BannerWidth * dp) / 2f, 0, BannerWidth * dp, BannerHeight * dp);
            var hud = world.FindPath("HUD")!;
            var under = new List<string>();
            Visit(hud, banner, new RectF(0, 0, width, height), under);
            Assert.True(under.Count == 0, $"{scene} at {width}x{height}: under the banner {banner}: {string.Join("; ", under)}");
        }
    }

    static void Visit(SceneObject o, RectF banner, RectF screen, List<string> under)
    {
        foreach (var ct in o.Transform.Children)
        {
            var c = ct.Owner;
            if (!c.ActiveInHierarchy || c.Get<UiRect>() is not { } r) continue;
            var s = r.ScreenRect;
            bool fullWindow = s.Width >= screen.Width - 1 && s.Height >= screen.Height - 1;
            if (!fullWindow && c.Components.Any(w => w is UiWidget) &&
                s.X < banner.X + banner.Width - 0.5f && banner.X < s.X + s.Width - 0.5f && s.Y < banner.Y + banner.Height - 0.5f)
                under.Add($"{c.Name} {s}");
            Visit(c, banner, screen, under);
        }
    }
}
