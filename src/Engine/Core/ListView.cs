using System.Collections;

namespace Engine;

/// <summary>
/// A read-only view of a list that a <c>foreach</c> walks without allocating: its enumerator is the list's own struct
/// enumerator, where one taken through the read-only list interface is a boxed object every time. Hot paths walk
/// children and components every frame, so these views are what the hierarchy hands out.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    public ListView(List<T> list) => this.list = list;

    public int Count => list.Count;

    public T this[int index] => list[index];

    /// <summary>The list's own enumerator, a value: walking the view allocates nothing.</summary>
    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
