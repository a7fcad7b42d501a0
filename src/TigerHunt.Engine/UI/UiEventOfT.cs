using System.Runtime.ExceptionServices;

namespace TigerHunt.Engine.UI;

/// A list of listeners that take one value (a slider's value, a toggle's state). Scene bindings (Bind) run first, then run-time listeners
/// (AddListener), each in the order added. Every listener runs even if an earlier one throws; the first
/// exception is rethrown afterwards so that the caller's guard logs it.
public sealed class UiEvent<T>
{
    readonly List<Action<T>> bindings = new();
    readonly List<Action<T>> listeners = new();
    Action<T>[]? snapshot;

    /// A binding made by scene data; RemoveAll leaves it in place.
    public void Bind(Action<T> a) { bindings.Add(a); snapshot = null; }
    public void AddListener(Action<T> a) { listeners.Add(a); snapshot = null; }
    /// Removes the last-added run-time listener equal to `a` (then a binding, if no listener matches).
    public void RemoveListener(Action<T> a)
    {
        int i = listeners.LastIndexOf(a);
        if (i >= 0) listeners.RemoveAt(i);
        else if ((i = bindings.LastIndexOf(a)) >= 0) bindings.RemoveAt(i);
        snapshot = null;
    }
    /// Removes every run-time listener; scene bindings stay.
    public void RemoveAll() { listeners.Clear(); snapshot = null; }
    /// A new list with the same scene bindings: what a copied object's widget starts with.
    internal UiEvent<T> CopyBindings()
    {
        var e = new UiEvent<T>();
        e.bindings.AddRange(bindings);
        return e;
    }

    public int Count => bindings.Count + listeners.Count;

    public void Invoke(T value)
    {
        // A listener may add or remove listeners; this call goes on with the list it started with.
        var list = snapshot ??= [.. bindings, .. listeners];
        ExceptionDispatchInfo? first = null;
        foreach (var a in list)
        {
            try { a(value); }
            catch (Exception e) { first ??= ExceptionDispatchInfo.Capture(e); }
        }
        first?.Throw();
    }
}
