using System.Buffers;

namespace Cenyuan.Engine;

/// <summary>
/// The ids of one file and of the copies placed in it, each kept under its scope's prefix
/// ("door." + "Target"). Looking one up joins scope and id on the stack, so a file whose copies
/// refer to each other many times does not make a string per reference.
/// </summary>
internal sealed class IdTable
{
    private const int StackChars = 256;

    private readonly Dictionary<string, (object Target, JsonNode At)> _ids = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (object Target, JsonNode At)>.AlternateLookup<ReadOnlySpan<char>> _bySpan;

    public IdTable() => _bySpan = _ids.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Every key: a scope's prefix followed by the id.</summary>
    public IEnumerable<string> Keys => _ids.Keys;

    public void Add(string scope, string id, object target, JsonNode at) => _ids[scope + id] = (target, at);

    public bool Contains(string scope, ReadOnlySpan<char> id) => TryGet(scope, id, out _);

    public bool TryGet(string scope, ReadOnlySpan<char> id, out (object Target, JsonNode At) found)
    {
        if (scope.Length == 0)
            return _bySpan.TryGetValue(id, out found);
        var length = scope.Length + id.Length;
        char[]? rented = null;
        var key = length <= StackChars ? stackalloc char[length] : (rented = ArrayPool<char>.Shared.Rent(length)).AsSpan(0, length);
        scope.CopyTo(key);
        id.CopyTo(key[scope.Length..]);
        var known = _bySpan.TryGetValue(key, out found);
        if (rented is not null)
            ArrayPool<char>.Shared.Return(rented);
        return known;
    }
}
