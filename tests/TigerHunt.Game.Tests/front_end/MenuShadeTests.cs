using TigerHunt.Engine.UI;

namespace TigerHunt.Game.Tests.FrontEnd;

/// The shade behind the main menu's title: strips that meet edge to edge, so no seam is drawn twice
/// (a doubled seam shows as a dark line).
[Collection("Game")]
public class MenuShadeTests
{
    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_shade_strips_meet_without_overlapping(int width, int height)
    {
        using var t = new MenuTest();
        t.World.UI.SetScreenSize(width, height);
        t.World.UI.Layout();
        var strips = new List<RectF>();
        for (int k = 0; t.World.FindPath("Panels/Main/Shade" + k) is { } o; k++) strips.Add(o.Get<UiRect>()!.ScreenRect);
        Assert.True(strips.Count > 1, "no shade strips found");
        for (int k = 0; k + 1 < strips.Count; k++)
            Assert.True(MathF.Abs(strips[k].X + strips[k].Width - strips[k + 1].X) < 0.01f,
                $"at {width}x{height} strip {k} {strips[k]} and strip {k + 1} {strips[k + 1]} do not meet edge to edge");
    }
}
