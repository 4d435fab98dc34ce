using System.Collections;

namespace Tavelorn.Game.Platform;

/// <summary>
/// A read-only view of a list whose <c>foreach</c> allocates nothing (the list's own struct enumerator),
/// for the children and components that per-frame code walks.
/// </summary>
public readonly struct ReadOnlyListView<T>(List<T> list) : IReadOnlyList<T>
{
    /// <inheritdoc />
    public int Count => list.Count;

    /// <inheritdoc />
    public T this[int index] => list[index];

    /// <summary>The allocation-free enumerator.</summary>
    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    /// <summary>Where <paramref name="item"/> stands, or −1.</summary>
    public int IndexOf(T item) => list.IndexOf(item);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
