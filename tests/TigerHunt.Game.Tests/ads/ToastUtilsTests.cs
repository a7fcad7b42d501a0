/*
 * Checks that a toast makes its native platform calls in a fixed order and ends up in the toast
 * queue, and that the static ToastUtils.Instance follows the newest helper. The native interface
 * records its calls, so the two made while the world is built come first and the rest belong to
 * showToast.
 */
using TigerHunt.Engine.Services;
using TigerHunt.Game.Ads;

namespace TigerHunt.Game.Tests.Ads;

[Collection("Game")]
public class ToastUtilsTests
{
    [Fact]
    public void A_toast_takes_the_platform_steps_in_order_and_shows_for_two_seconds()
    {
        var t = new AdTestWorld();
        var native = t.S.Native;
        Assert.Equal(new[]
        {
            $"FindClass {INativeInterface.PlayerClass}",
            $"GetStaticObjectField {INativeInterface.PlayerClass}.currentActivity",
        }, native.Calls);
        Assert.NotNull(ToastUtils.Instance!.currentActivity);

        ToastUtils.Instance.showToast("Hello");

        // Skips the two start-up calls checked above. The order matters: the toast class and the
        // string object must exist before makeText can use them, and show needs the toast that
        // makeText returns.
        Assert.Equal(new[]
        {
            $"CallObjectMethod {INativeInterface.PlayerClass}.getApplicationContext",
            "FindClass android.widget.Toast",
            "FindClass java.lang.String",
            "NewObject java.lang.String",
            "GetStaticIntField android.widget.Toast.LENGTH_SHORT",
            "CallStaticObjectMethod android.widget.Toast.makeText",
            "CallVoidMethod android.widget.Toast.show",
        }, native.Calls.Skip(2));
        Assert.Equal("Hello", t.S.Toasts.Current?.Text);
        Assert.Equal(ToastQueue.ShortDuration, t.S.Toasts.Current!.Duration);
        Assert.Contains("Toast: Hello", t.World.Log.Lines);
    }

    [Fact]
    public void The_latest_toast_helper_created_is_the_one_callers_reach()
    {
        var t = new AdTestWorld();
        var first = ToastUtils.Instance;
        var second = t.Owner.Owner.Add<ToastUtils>();
        Assert.NotSame(first, second);
        Assert.Same(second, ToastUtils.Instance);
    }
}
