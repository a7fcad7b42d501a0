namespace TigerHunt.Engine.Services;

/// A handle to a class of the phone's native side, found by its full name.
public sealed class NativeClass
{
    internal NativeClass(string name) { Name = name; }
    public string Name { get; }
    public override string ToString() => Name;
}
