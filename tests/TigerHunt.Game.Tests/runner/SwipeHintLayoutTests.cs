/*
 * Lays out the runner scene's HUD at three 16:9 screen sizes and compares the screen rectangles of
 * the hint's arrows with the hint box and the captions.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.Tests.Runner;

/// The swipe hint at the start of a run: its two arrows sit beside the captions, never over them.
[Collection("Game")]
public class SwipeHintLayoutTests
{
    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_arrows_leave_the_captions_clear(int width, int height)
    {
        using var t = new RunnerTest();
        t.World.UI.SetScreenSize(width, height);
        // Layout must follow the size change, as no frame is stepped before the rectangles are
        // read.
        t.World.UI.Layout();
        RectF At(string path) => t.World.FindPath("HUD/Tutorial/" + path)!.Get<UiRect>()!.ScreenRect;
        var box = t.World.FindPath("HUD/Tutorial")!.Get<UiRect>()!.ScreenRect;
        foreach (var arrow in new[] { At("Left"), At("Right") })
        {
            Assert.True(arrow.X >= box.X - 0.5f && arrow.X + arrow.Width <= box.X + box.Width + 0.5f, $"the arrow {arrow} leaves the hint {box}");
            // Rectangles overlap only if they do so on both axes. Half a unit is forgiven: an
            // arrow ending at 100 and a caption starting at 99.6 still count as clear.
            foreach (var caption in new[] { At("Hint"), At("Keys") })
                Assert.False(arrow.X < caption.X + caption.Width - 0.5f && caption.X < arrow.X + arrow.Width - 0.5f &&
                             arrow.Y < caption.Y + caption.Height - 0.5f && caption.Y < arrow.Y + arrow.Height - 0.5f,
                    $"at {width}x{height} the arrow {arrow} lies over the caption {caption}");
        }
    }
}
