using System.Collections;

namespace Cenyuan.Engine;

/// <summary>
/// A read-only view of an engine list whose foreach does not allocate (an interface's enumerator
/// would be boxed on every walk, and the engine walks children and components every frame).
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
