using System.Collections;

namespace TriShelf.Platform;

/// <summary>
/// A read-only view of a list the scene owns (an object's components, a transform's children). A struct
/// over the list itself: <c>foreach</c> over it uses the list's struct enumerator, so the walks made
/// every frame (canvas groups, pointer targets, focus) and on every build (finding components in a
/// subtree) allocate nothing, where an interface enumerator would box.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    readonly List<T> _list;

    internal ListView(List<T> list) => _list = list;

    public int Count => _list.Count;
    public T this[int index] => _list[index];
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
