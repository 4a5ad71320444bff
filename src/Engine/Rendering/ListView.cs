using System.Collections;

namespace Engine.Rendering;

/// <summary>
/// A read-only look at a list that a renderer walks every frame: <c>foreach</c> over it uses the
/// list's own struct enumerator, so the walk allocates nothing (through the interface it would).
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;
    public T this[int index] => list[index];
    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
