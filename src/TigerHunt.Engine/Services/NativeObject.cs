namespace TigerHunt.Engine.Services;

/// A handle to an object of the phone's native side.
public sealed class NativeObject
{
    internal NativeObject(NativeClass cls, object? value) { Class = cls; Value = value; }
    public NativeClass Class { get; }
    internal object? Value { get; }
    public override string ToString() => $"{Class.Name} object";
}
