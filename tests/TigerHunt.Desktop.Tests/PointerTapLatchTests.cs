using TigerHunt.Desktop.Ui;

namespace TigerHunt.Desktop.Tests;

/// A click shorter than a frame is recovered from the display server's button events, once, and only
/// where the window itself lost it.
public class PointerTapLatchTests
{
    // Each frame: the server's events ("d" press, "u" release), whether the window saw the button, and
    // the taps expected; frames separated by '|'.
    [Theory]
    [InlineData("du,no,tap", "a press and release taken in together")]
    [InlineData("d,no,-|u,no,tap", "the release arrives a frame after the press, both lost by the window")]
    [InlineData("d,saw,-|u,saw,-", "an ordinary click the window saw")]
    [InlineData("du,saw,-|,saw,-", "the window saw the press: no second click")]
    [InlineData("d,no,-|,saw,-|u,saw,-", "the window catches up with the press a frame later")]
    [InlineData("u,no,-", "a release without a press (pressed before the game started)")]
    [InlineData("dudu,no,tap|,no,-", "two taps within a frame make one click of that frame")]
    [InlineData("dud,no,tap|u,no,tap", "a tap, then a press released in the next frame")]
    [InlineData(",no,-|,no,-", "nothing happened")]
    public void TapsAreRecoveredOnceAndOnlyWhenLost(string frames, string because)
    {
        var latch = new PointerTapLatch();
        int n = 0;
        foreach (var frame in frames.Split('|'))
        {
            var f = frame.Split(',');
            var events = f[0].Select(c => c == 'd').ToArray();
            bool tap = latch.Frame(events, windowSawButton: f[1] == "saw", pointerOverWindow: true);
            Assert.True(tap == (f[2] == "tap"), $"frame {n} of \"{because}\"");
            n++;
        }
    }

    [Fact]
    public void ATapOutsideTheWindowIsNotAClick()
    {
        var latch = new PointerTapLatch();
        Assert.False(latch.Frame(new[] { true, false }, windowSawButton: false, pointerOverWindow: false));
        Assert.False(latch.Frame(Array.Empty<bool>(), windowSawButton: false, pointerOverWindow: true));
    }
}
