namespace Cenyuan.Engine;

/// <summary>
/// A JSON value read from a content file, with the file and byte offset where it starts, so a
/// fault can name its line and column. Lines are only counted when a fault is reported.
/// </summary>
internal sealed class JsonNode
{
    private static readonly JsonNode[] _noItems = [];
    private static readonly JsonMember[] _noMembers = [];

    public JsonNode(JsonSource source, int offset, JsonKind kind)
    {
        Source = source;
        Offset = offset;
        Kind = kind;
    }

    public JsonSource Source { get; }

    public int Offset { get; }

    public JsonKind Kind { get; }

    public string? Text { get; init; }

    public double Number { get; init; }

    /// <summary>True when the number is written without fraction or exponent and fits a long.</summary>
    public bool IsInteger { get; init; }

    public long Integer { get; init; }

    public JsonNode[] Items { get; init; } = _noItems;

    public JsonMember[] Members { get; init; } = _noMembers;

    public bool IsBool => Kind is JsonKind.True or JsonKind.False;

    public JsonNode? Get(string name)
    {
        foreach (var member in Members)
        {
            if (member.Name == name)
                return member.Value;
        }
        return null;
    }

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
