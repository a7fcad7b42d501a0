/*
 * Imitates just enough of the Android object model to show a toast by name-based calls. The
 * working path is currentActivity, getApplicationContext, a String object, a length constant,
 * makeText, then show, which puts the toast in the ToastQueue. Each call gives back a handle that
 * the next one checks, so the order matters. Anything off this path throws
 * InvalidOperationException.
 */
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Services;

/// The desktop's native side: it knows the few native classes the game uses (the running activity, text
/// objects and the short message toast) and shows toasts over the window. Every call is recorded.
public sealed class DesktopNativeInterface : INativeInterface
{
    public const string ToastClass = "android.widget.Toast";
    public const string StringClass = "java.lang.String";
    const string ContextClass = "android.content.Context";

    readonly ToastQueue toasts;
    readonly List<string> calls = new();
    readonly Dictionary<string, NativeClass> classes = new();
    readonly NativeObject activity, context;

    public DesktopNativeInterface(World world, ToastQueue toasts)
    {
        _ = world;
        this.toasts = toasts;
        // These two handles are made once because later calls compare them by reference; a new
        // object of the same class would not be accepted as the activity or context.
        activity = new NativeObject(Class(INativeInterface.PlayerClass), "activity");
        context = new NativeObject(Class(ContextClass), "application context");
    }

    /// The calls made, one readable line each, in order.
    public IReadOnlyList<string> Calls => calls;

    /// <summary>
    /// Gives one shared handle per name, made on first use. It accepts any name; the limit on what
    /// callers may look up is in FindClass.
    /// </summary>
    NativeClass Class(string name)
    {
        if (!classes.TryGetValue(name, out var c)) classes[name] = c = new NativeClass(name);
        return c;
    }

    void Record(string call)
    {
        // Callers record before they check, so a refused call is listed too, as the last line
        // before its exception.
        calls.Add(call);
        Core.RecentItems.Trim(calls);
    }

    static Exception Unknown(string what) => new InvalidOperationException($"Native call not available on the desktop: {what}");

    public NativeClass FindClass(string className)
    {
        Record($"FindClass {className}");
        if (className is INativeInterface.PlayerClass or ToastClass or StringClass) return Class(className);
        throw Unknown($"class {className}");
    }

    public NativeObject GetStaticObjectField(NativeClass cls, string field)
    {
        Record($"GetStaticObjectField {cls.Name}.{field}");
        if (cls.Name == INativeInterface.PlayerClass && field == "currentActivity") return activity;
        throw Unknown($"{cls.Name}.{field}");
    }

    public int GetStaticIntField(NativeClass cls, string field)
    {
        Record($"GetStaticIntField {cls.Name}.{field}");
        if (cls.Name == ToastClass && field == "LENGTH_SHORT") return 0;
        if (cls.Name == ToastClass && field == "LENGTH_LONG") return 1;
        throw Unknown($"{cls.Name}.{field}");
    }

    public NativeObject NewObject(NativeClass cls, params object?[] args)
    {
        Record($"NewObject {cls.Name}");
        // The pattern wants exactly one non-null string; no argument, null or a second argument
        // falls through to the exception.
        if (cls.Name == StringClass && args is [string text]) return new NativeObject(cls, text);
        throw Unknown($"new {cls.Name}");
    }

    public NativeObject CallObjectMethod(NativeObject target, string method, params object?[] args)
    {
        Record($"CallObjectMethod {target.Class.Name}.{method}");
        if (target == activity && method == "getApplicationContext" && args.Length == 0) return context;
        throw Unknown($"{target.Class.Name}.{method}");
    }

    public NativeObject CallStaticObjectMethod(NativeClass cls, string method, params object?[] args)
    {
        Record($"CallStaticObjectMethod {cls.Name}.{method}");
        // The text must be a String handle from NewObject, not a plain string, and the context
        // must be the one from getApplicationContext. Duration 1 gives 3.5 seconds; any other int
        // gives 2.
        if (cls.Name == ToastClass && method == "makeText" && args is [NativeObject ctx, NativeObject { Value: string text }, int duration]
            && ctx == context)
            return new NativeObject(cls, new Toast(text, duration == 1 ? ToastQueue.LongDuration : ToastQueue.ShortDuration));
        throw Unknown($"{cls.Name}.{method}");
    }

    public void CallVoidMethod(NativeObject target, string method, params object?[] args)
    {
        Record($"CallVoidMethod {target.Class.Name}.{method}");
        // makeText only builds the toast, and nothing appears until this call. The handle is not
        // used up, so a second show queues the same message again.
        if (target.Class.Name == ToastClass && method == "show" && args.Length == 0 && target.Value is Toast t)
        {
            toasts.Show(t.Text, t.Duration);
            return;
        }
        throw Unknown($"{target.Class.Name}.{method}");
    }
}
