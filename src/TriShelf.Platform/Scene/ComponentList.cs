using System.Collections;

namespace TriShelf.Platform;

/// <summary>
/// An object's components, read-only. A struct over the object's own list: <c>foreach</c> over it uses
/// the list's struct enumerator, so the walks made every frame (canvas groups, pointer targets, focus)
/// allocate nothing, where an interface enumerator would box.
/// </summary>
public readonly struct ComponentList : IReadOnlyList<Component>
{
    readonly List<Component> _list;

    internal ComponentList(List<Component> list) => _list = list;

    public int Count => _list.Count;
    public Component this[int index] => _list[index];
    public List<Component>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
