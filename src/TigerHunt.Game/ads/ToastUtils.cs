using TigerHunt.Engine.Core;
using TigerHunt.Engine.Services;

namespace TigerHunt.Game.Ads;

/// Shows short toasts through the platform's native interface; callers reach it through Instance.
public sealed class ToastUtils : Component
{
    /// The latest toast helper created; never cleared.
    public static ToastUtils? Instance { get; set; }

    /// The running activity, fetched when the helper is created.
    public NativeObject? currentActivity;

    /// The helper this one replaced: callers get it back if this one goes (a second start-up object that
    /// removes itself), rather than a helper that no longer exists.
    ToastUtils? replaced;

    INativeInterface? Native => World.Services.Get<INativeInterface>();

    protected override void OnCreated()
    {
        replaced = Instance;
        Instance = this;
        var native = Native;
        if (native == null) { World.Log.Info("ToastUtils: no native interface; toasts are not shown"); return; }
        var player = native.FindClass(INativeInterface.PlayerClass);
        currentActivity = native.GetStaticObjectField(player, "currentActivity");
    }

    protected override void OnDestroyed()
    {
        if (Instance == this && Alive(replaced)) Instance = replaced;
    }

    /// A short toast with the text. Errors of the native calls are not caught.
    public void showToast(string text)
    {
        var native = Native;
        if (native == null || currentActivity == null) return;
        var context = native.CallObjectMethod(currentActivity, "getApplicationContext");
        var toastClass = native.FindClass("android.widget.Toast");
        var message = native.NewObject(native.FindClass("java.lang.String"), text);
        int duration = native.GetStaticIntField(toastClass, "LENGTH_SHORT");
        var toast = native.CallStaticObjectMethod(toastClass, "makeText", context, message, duration);
        native.CallVoidMethod(toast, "show");
    }
}
