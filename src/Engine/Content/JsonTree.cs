namespace Cenyuan.Engine;

/// <summary>
/// A parsed content file as one flat array of entries in document order (a container is followed
/// by its contents), so reading a file makes a few large allocations instead of one per value.
/// </summary>
internal sealed class JsonTree(JsonSource source, JsonTree.Entry[] entries, int count)
{
    internal Entry[] Entries = entries;

    public JsonSource Source { get; } = source;

    public JsonNode Root => new(this, 0);

    /// <summary>
    /// Gives the entries back for the next read once nothing reads this tree any more (a scene's
    /// tree after its objects are made); the tree must not be used afterwards.
    /// </summary>
    public void Release()
    {
        var entries = Entries;
        Entries = [];
        entries.AsSpan(0, count).Clear();
        ReusedArrays<Entry>.Return(entries);
    }

    internal struct Entry
    {
        public JsonKind Kind;

        /// <summary>Numbers: written as a whole number that fits a long (then <see cref="Bits"/> holds the long).</summary>
        public bool IsInteger;

        public int Offset;

        /// <summary>Containers: the number of items, or of members.</summary>
        public int Count;

        /// <summary>The index just past this entry and everything inside it.</summary>
        public int End;

        /// <summary>Numbers: the long, or the double's bits.</summary>
        public long Bits;

        /// <summary>Strings and member names.</summary>
        public string? Text;
    }
}
