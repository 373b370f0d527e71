using System.Collections;

namespace Furrow.Engine;

/// <summary>
/// A read-only look at a list that is walked every frame (an object's components, a transform's children). A struct
/// over the list itself, so that its count and items are direct calls the compiler inlines: through
/// <see cref="IReadOnlyList{T}"/> each is an interface call, which code compiled ahead of time cannot see through,
/// and a <c>foreach</c> boxes its enumerator.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;
    public T this[int index] => list[index];
    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
