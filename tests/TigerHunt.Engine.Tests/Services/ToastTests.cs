/*
 * Tests toasts from the native call that requests them to the queue that shows them.
 * ShowThroughNative issues the chain of Android calls against the desktop interface, and the tests
 * then follow the queue, the log and the scenario step that looks for toasts.
 */
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;

namespace TigerHunt.Engine.Tests.Services;

public class ToastTests
{
    /// <summary>
    /// Each call needs the result of an earlier one: the activity gives the context, and makeText
    /// takes the context, the message and the length. The toast it returns is queued by the final
    /// "show".
    /// </summary>
    static void ShowThroughNative(DesktopNativeInterface n, string text)
    {
        var activity = n.GetStaticObjectField(n.FindClass(INativeInterface.PlayerClass), "currentActivity");
        var context = n.CallObjectMethod(activity, "getApplicationContext");
        var toastClass = n.FindClass(DesktopNativeInterface.ToastClass);
        var message = n.NewObject(n.FindClass(DesktopNativeInterface.StringClass), text);
        int length = n.GetStaticIntField(toastClass, "LENGTH_SHORT");
        n.CallVoidMethod(n.CallStaticObjectMethod(toastClass, "makeText", context, message, length), "show");
    }

    [Fact]
    public void Toasts_queue_and_stay_two_seconds_each_in_real_time()
    {
        var w = new World();
        var s = DesktopServices.Install(w);
        ShowThroughNative(s.Native, "first");
        ShowThroughNative(s.Native, "second");
        // Game time stands still from here on, so the toasts can expire only by unscaled time.
        w.Time.TimeScale = 0;
        Assert.Equal("first", s.Toasts.Current?.Text);
        Assert.Equal(1, s.Toasts.Waiting);
        // The first toast lasts until 2.0 s and the second until 4.0 s. The checks fall at 1.9 s,
        // 2.1 s and 4.1 s.
        w.RunFor(1.9f);
        Assert.Equal("first", s.Toasts.Current?.Text);
        w.RunFor(0.2f);
        Assert.Equal("second", s.Toasts.Current?.Text);
        w.RunFor(2f);
        Assert.Null(s.Toasts.Current);
        Assert.Contains("Toast: first", w.Log.Lines);
        Assert.Contains("Toast: second", w.Log.Lines);
    }

    [Fact]
    public void A_native_call_the_desktop_does_not_know_throws()
    {
        var w = new World();
        var n = DesktopServices.Install(w).Native;
        // An unknown class fails at the lookup, and an unknown field fails even on a known class,
        // so a missing mapping shows up at once and not as a null or a zero.
        Assert.Throws<InvalidOperationException>(() => n.FindClass("android.app.Notification"));
        var toastClass = n.FindClass(DesktopNativeInterface.ToastClass);
        Assert.Throws<InvalidOperationException>(() => n.GetStaticIntField(toastClass, "LENGTH_FOREVER"));
    }

    [Fact]
    public void Expect_toast_finds_each_toast_once()
    {
        var w = new World();
        var s = DesktopServices.Install(w);
        s.Toasts.Show("NO Ad Loaded!");
        Assert.True(ServiceSteps.ExpectToast(w, "NO Ad Loaded!").Ok);
        // The first search used the toast up, so the same text is not found again.
        var (ok, seen) = ServiceSteps.ExpectToast(w, "NO Ad Loaded!");
        Assert.False(ok);
        Assert.Equal("no toast", seen);
    }
}
