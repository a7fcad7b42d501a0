/*
 * Lays out the mode panel at several screen sizes and compares the screen rectangles of one card's
 * parts. Y grows downwards, so a part lies below another when its Y is at least the other's Y plus
 * height. The screen size must be set and Layout run before any rectangle is read.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.Tests.FrontEnd;

/// The mode panel's cards: badge, title, description and play button lie one under the other, none under
/// another, so every caption stays readable.
[Collection("Game")]
public class ModeCardLayoutTests
{
    /// <summary>
    /// The height asked of the description scales with the screen: at 540, half the reference,
    /// three lines need 3 * 31 * 1.15 / 2, about 53.5 pixels.
    /// </summary>
    [Theory]
    [InlineData("OpenWorld", 960, 540)]
    [InlineData("Career", 960, 540)]
    [InlineData("Runner", 960, 540)]
    [InlineData("OpenWorld", 1920, 1080)]
    [InlineData("Runner", 1920, 1080)]
    public void Badge_title_description_and_play_button_do_not_overlap(string card, int width, int height)
    {
        using var t = new MenuTest();
        t.Menu.ShowModeSelection();
        t.World.UI.SetScreenSize(width, height);
        t.World.UI.Layout();
        RectF At(string part) => t.World.FindPath($"Panels/Modes/{card}/Card/{part}")!.Get<UiRect>()!.ScreenRect;
        var badge = At("Badge");
        var title = At("Title");
        var text = At("Text");
        var play = At("Play");
        var whole = t.World.FindPath($"Panels/Modes/{card}/Card")!.Get<UiRect>()!.ScreenRect;

        // Half a pixel of slack in the vertical checks absorbs rounding in the layout without
        // hiding a real overlap.
        Assert.True(title.Y >= badge.Y + badge.Height - 0.5f, $"the title {title} lies over the badge {badge}");
        Assert.True(badge.Y >= whole.Y - 0.5f, $"the badge {badge} leaves the card {whole}");
        Assert.True(text.Y >= title.Y + title.Height - 0.5f, $"the text {text} reaches into the title {title}");
        Assert.True(text.Y + text.Height <= play.Y + 0.5f, $"the text {text} reaches under the play button {play}");
        // Room for three lines of the description's size (31 of the 1080 reference).
        Assert.True(text.Height >= 3 * 31 * 1.15f * height / 1080f, $"the text box {text} is too short for three lines");
        Assert.True(text.X >= whole.X && text.X + text.Width <= whole.X + whole.Width, $"the text {text} leaves the card {whole}");
    }
}
