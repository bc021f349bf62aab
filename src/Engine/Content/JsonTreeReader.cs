using System.Text.Json;

namespace Cenyuan.Engine;

/// <summary>
/// Reads a content file into <see cref="JsonNode"/>s. Comments and trailing commas are allowed
/// (the files are written by hand); duplicate keys are faults.
/// </summary>
internal ref struct JsonTreeReader
{
    private const int MaxDepth = 128;
    private static readonly JsonReaderOptions _options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    private readonly JsonSource _source;
    private readonly int _start;
    private Utf8JsonReader _reader;
    private readonly List<JsonNode> _items;
    private readonly List<JsonMember> _members;

    private JsonTreeReader(JsonSource source, int start)
    {
        _source = source;
        _start = start;
        _reader = new Utf8JsonReader(source.Bytes.AsSpan(start), _options);
        _items = [];
        _members = [];
    }

    /// <summary>Reads the whole file; throws <see cref="ContentException"/> at the place of a syntax fault.</summary>
    public static JsonNode Parse(JsonSource source)
    {
        var start = source.Bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        if (source.Bytes.AsSpan(start).Trim(" \t\r\n"u8).IsEmpty)
            throw new ContentException("the file is empty: expected a JSON value", source.File, 1, 1);
        var reader = new JsonTreeReader(source, start);
        return reader.ReadDocument();
    }

    private JsonNode ReadDocument()
    {
        try
        {
            _reader.Read();
            var root = ReadValue();
            if (_reader.Read())
                throw _source.Fault(Offset, "unexpected text after the end of the JSON value");
            return root;
        }
        catch (JsonException e)
        {
            throw SyntaxFault(e);
        }
    }

    private readonly int Offset => _start + (int)_reader.TokenStartIndex;

    private JsonNode ReadValue()
    {
        var offset = Offset;
        switch (_reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return ReadObject(offset);
            case JsonTokenType.StartArray:
                return ReadArray(offset);
            case JsonTokenType.String:
                return new JsonNode(_source, offset, JsonKind.String) { Text = _reader.GetString() };
            case JsonTokenType.Number:
                return ReadNumber(offset);
            case JsonTokenType.True:
                return new JsonNode(_source, offset, JsonKind.True);
            case JsonTokenType.False:
                return new JsonNode(_source, offset, JsonKind.False);
            default:
                return new JsonNode(_source, offset, JsonKind.Null);
        }
    }

    private JsonNode ReadNumber(int offset)
    {
        if (!_reader.TryGetDouble(out var number) || !double.IsFinite(number))
            throw _source.Fault(offset, "the number is too large");
        var isInteger = _reader.TryGetInt64(out var integer);
        return new JsonNode(_source, offset, JsonKind.Number) { Number = number, IsInteger = isInteger, Integer = integer };
    }

    private JsonNode ReadArray(int offset)
    {
        var first = _items.Count;
        while (_reader.Read() && _reader.TokenType != JsonTokenType.EndArray)
            _items.Add(ReadValue());
        var items = new JsonNode[_items.Count - first];
        _items.CopyTo(first, items, 0, items.Length);
        _items.RemoveRange(first, items.Length);
        return new JsonNode(_source, offset, JsonKind.Array) { Items = items };
    }

    private JsonNode ReadObject(int offset)
    {
        var first = _members.Count;
        while (_reader.Read() && _reader.TokenType == JsonTokenType.PropertyName)
        {
            var nameOffset = Offset;
            var name = _reader.GetString()!;
            for (var i = first; i < _members.Count; i++)
            {
                if (_members[i].Name == name)
                {
                    var (line, _) = _source.Locate(_members[i].NameOffset);
                    throw _source.Fault(nameOffset, $"the key \"{name}\" is written twice in this object (first on line {line})");
                }
            }
            _reader.Read();
            _members.Add(new JsonMember(name, nameOffset, ReadValue()));
        }
        var members = new JsonMember[_members.Count - first];
        _members.CopyTo(first, members, 0, members.Length);
        _members.RemoveRange(first, members.Length);
        return new JsonNode(_source, offset, JsonKind.Object) { Members = members };
    }

    private readonly ContentException SyntaxFault(JsonException e)
    {
        var line = (int)(e.LineNumber ?? 0) + 1;
        var lineStart = _source.LineStart(line) + (line == 1 ? _start : 0);
        var offset = lineStart + (int)(e.BytePositionInLine ?? 0);
        var (atLine, column) = _source.Locate(offset);
        var message = e.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0)
            message = message[..cut];
        if (message.Contains("maximal depth", StringComparison.OrdinalIgnoreCase) || message.Contains("maximum depth", StringComparison.OrdinalIgnoreCase))
            message = $"the values are nested more than {MaxDepth} deep";
        return new ContentException("malformed JSON: " + message, _source.File, atLine, column);
    }
}
