namespace TigerHunt.Engine.Services;

/// Our small bridge to the phone's native side: find classes, read static fields, make objects and call
/// methods by name. Errors are not caught by callers; a call the platform does not know throws.
public interface INativeInterface
{
    /// The engine's player class, whose static "currentActivity" is the running activity.
    const string PlayerClass = "org.tigerhunt.engine.PlayerActivity";

    NativeClass FindClass(string className);
    NativeObject GetStaticObjectField(NativeClass cls, string field);
    int GetStaticIntField(NativeClass cls, string field);
    NativeObject NewObject(NativeClass cls, params object?[] args);
    NativeObject CallObjectMethod(NativeObject target, string method, params object?[] args);
    NativeObject CallStaticObjectMethod(NativeClass cls, string method, params object?[] args);
    void CallVoidMethod(NativeObject target, string method, params object?[] args);
}
