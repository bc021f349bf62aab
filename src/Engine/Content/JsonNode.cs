namespace Cenyuan.Engine;

/// <summary>
/// A JSON value read from a content file, with the file and byte offset where it starts, so a
/// fault can name its line and column. Lines are only counted when a fault is reported.
/// </summary>
internal readonly struct JsonNode(JsonTree tree, int index)
{
    private readonly JsonTree _tree = tree;
    private readonly int _index = index;

    private ref JsonTree.Entry Entry => ref _tree.Entries[_index];

    public JsonSource Source => _tree.Source;

    public int Offset => Entry.Offset;

    public JsonKind Kind => Entry.Kind;

    public string? Text => Entry.Text;

    public double Number => Entry.IsInteger ? Entry.Bits : BitConverter.Int64BitsToDouble(Entry.Bits);

    /// <summary>True when the number is written without fraction or exponent and fits a long.</summary>
    public bool IsInteger => Entry.IsInteger;

    public long Integer => Entry.Bits;

    public bool IsBool => Kind is JsonKind.True or JsonKind.False;

    public JsonItems Items => new(_tree, _index);

    public JsonMembers Members => new(_tree, _index);

    /// <summary>How a content author would call this value in a message: "the number 1.5", "an object".</summary>
    public string Describe() => Kind switch
    {
        JsonKind.Null => "null",
        JsonKind.False => "false",
        JsonKind.True => "true",
        JsonKind.Number => "the number " + Source.TextAt(this),
        JsonKind.String => Text!.Length <= 60 ? $"the text \"{Text}\"" : $"the text \"{Text[..57]}...\"",
        JsonKind.Array => Items.Length == 0 ? "an empty list" : $"a list of {Items.Length}",
        _ => "an object",
    };
}
