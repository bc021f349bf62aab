namespace Cenyuan.Engine;

/// <summary>
/// The components of one file whose fields are read once every object is made, kept in a buffer
/// that a later read takes again: the level's large files hold thousands, and a list grown for
/// each load would land on the large object heap every time.
/// </summary>
internal sealed class PendingFields
{
    private FieldsToRead[] _items = [];

    public int Count { get; private set; }

    public FieldsToRead this[int index] => _items[index];

    public void Add(FieldsToRead item)
    {
        if (Count == _items.Length)
            Grow();
        _items[Count++] = item;
    }

    /// <summary>Gives the buffer back; the list is empty afterwards.</summary>
    public void Release()
    {
        if (_items.Length == 0)
            return;
        _items.AsSpan(0, Count).Clear();
        ReusedArrays<FieldsToRead>.Return(_items);
        _items = [];
        Count = 0;
    }

    private void Grow()
    {
        var larger = ReusedArrays<FieldsToRead>.Rent(Math.Max(64, _items.Length * 2));
        _items.AsSpan(0, Count).CopyTo(larger);
        if (_items.Length > 0)
        {
            _items.AsSpan(0, Count).Clear();
            ReusedArrays<FieldsToRead>.Return(_items);
        }
        _items = larger;
    }
}
