using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.Tests.Shared;

/// A button that shows its key keeps its label clear of the key cap: on a dialog's button the label is
/// centred in what the cap leaves, so a long one ("CONTINUE" on the open world's narrow warning button) does
/// not run under it. Every scene with key caps, at the smallest window and a large one.
[Collection("Game")]
public class KeyCapLayoutTests
{
    [Theory]
    [InlineData("start-up", 960, 540, 1)]
    [InlineData("open world", 960, 540, 6)]
    [InlineData("open world", 1920, 1080, 6)]
    [InlineData("level", 960, 540, 4)]
    [InlineData("level", 1920, 1080, 4)]
    [InlineData("runner", 960, 540, 3)]
    public void Key_caps_leave_their_buttons_labels_clear(string scene, int width, int height, int expectedCaps)
    {
        var (test, world) = ScenesByName.Open(scene);
        using (test)
        {
            var caps = world.FindAll<UiRect>(includeInactive: true).Where(r => r.Owner.Name == "KeyCap").Select(r => r.Owner).ToList();
            Assert.True(caps.Count >= expectedCaps, $"{scene}: only {caps.Count} key caps found");
            // Their panels are closed at the start: open every one for the layout.
            foreach (var cap in caps)
                for (var p = cap.Transform.Parent; p != null; p = p.Parent) p.Owner.SetActive(true);
            world.UI.SetScreenSize(width, height);
            world.UI.Layout();
            foreach (var cap in caps)
            {
                var button = cap.Transform.Parent!.Owner;
                var label = button.Find("Label")!.Get<UiRect>()!.ScreenRect;
                var box = cap.Get<UiRect>()!.ScreenRect;
                // Right of the label on a dialog's button, below it on the attack button; a pixel or so of the
                // label's box (taller than its text) may reach over.
                bool right = label.X + label.Width <= box.X + 0.5f, below = label.Y + label.Height <= box.Y + 1.5f;
                Assert.True(right || below, $"{scene}: {button.Name}'s label {label} runs under its key cap {box}");
                Assert.True(label.Width > box.Width, $"{scene}: {button.Name}'s label {label} has too little room left");
            }
        }
    }
}
