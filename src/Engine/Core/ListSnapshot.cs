using System.Buffers;
using System.Runtime.CompilerServices;

namespace Cenyuan.Engine;

/// <summary>
/// A copy of an engine list to walk while hooks change the list itself (components added, children
/// moved or destroyed), kept in an array lent by the shared pool, so walking a tree costs no garbage.
/// Disposing gives the array back.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable
{
    private readonly T[] _items;

    public ListSnapshot(ListView<T> list)
    {
        Count = list.Count;
        _items = Count == 0 ? [] : ArrayPool<T>.Shared.Rent(Count);
        for (var i = 0; i < Count; i++)
            _items[i] = list[i];
    }

    public int Count { get; }

    public T this[int index] => _items[index];

    public void Dispose()
    {
        if (_items.Length > 0)
            ArrayPool<T>.Shared.Return(_items, clearArray: RuntimeHelpers.IsReferenceOrContainsReferences<T>());
    }
}
