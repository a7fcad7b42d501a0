using System.Collections;

namespace TigerHunt.Engine.Core;

/// A read-only view of a list whose `foreach` allocates nothing: a loop over an object's children or
/// components runs for every object of every frame, and a loop over the IReadOnlyList interface boxes
/// its enumerator each time.
public readonly struct ReadOnlyListView<T> : IReadOnlyList<T>
{
    readonly List<T> list;

    public ReadOnlyListView(List<T> list) { this.list = list; }

    public int Count => list.Count;
    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
