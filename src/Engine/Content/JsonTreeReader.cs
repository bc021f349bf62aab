/*
 * Turns the bytes of a JSON file into the flat entries of a JsonTree in one forward pass. Parse
 * steps over a byte order mark, refuses blank input and starts ReadDocument, which calls
 * ReadValue; that recurses through ReadArray and ReadObject, so entries land in document order. A
 * container's entry is added before its contents and gets its Count and End once they are read.
 * The entry array is rented and belongs to the reader until the tree takes it over, or until a
 * syntax or content fault gives it back.
 */
using System.Text.Json;

namespace Cenyuan.Engine;

/// <summary>
/// Reads a content file into a <see cref="JsonTree"/>. Comments and trailing commas are allowed
/// (the files are written by hand); duplicate keys are faults.
/// </summary>
internal ref struct JsonTreeReader
{
    /// <summary>
    /// Also bounds the recursion of ReadValue, as the reader refuses the 129th nested container
    /// before another call is made.
    /// </summary>
    private const int MaxDepth = 128;
    private static readonly JsonReaderOptions _options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    private readonly JsonSource _source;
    /// <summary>
    /// Length of the byte order mark, 0 or 3. The reader is given only the bytes after it, so its
    /// positions need this added to become file offsets.
    /// </summary>
    private readonly int _start;
    private Utf8JsonReader _reader;
    private JsonTree.Entry[] _entries;
    private int _count;

    private JsonTreeReader(JsonSource source, int start)
    {
        _source = source;
        _start = start;
        _reader = new Utf8JsonReader(source.Bytes[start..], _options);
        // Hand-written JSON holds about one value per five to ten bytes; too many is cheaper than a copy.
        _entries = ReusedArrays<JsonTree.Entry>.Rent(Math.Max(16, source.Length / 5));
    }

    /// <summary>Reads the whole file; throws <see cref="ContentException"/> at the place of a syntax fault.</summary>
    public static JsonTree Parse(JsonSource source)
    {
        var start = source.Bytes.StartsWith("\uFEFF"u8) ? 3 : 0;
        if (IsBlank(source.Bytes[start..]))
            throw new ContentException("the file is empty: expected a JSON value", source.File, 1, 1);
        var reader = new JsonTreeReader(source, start);
        return reader.ReadDocument();
    }

    /// <summary>Only JSON's white space; a loop, as the framework's trimming of bytes is compiled by the JIT at its first use.</summary>
    private static bool IsBlank(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
                return false;
        }
        return true;
    }

    private JsonTree ReadDocument()
    {
        try
        {
            _reader.Read();
            ReadValue();
            // One more read makes the reader refuse anything but comments after the value.
            _reader.Read();
        }
        catch (JsonException e)
        {
            GiveBack(_entries);
            throw SyntaxFault(e);
        }
        catch (ContentException)
        {
            GiveBack(_entries);
            throw;
        }
        return new JsonTree(_source, _entries, _count);
    }

    private int Offset => _start + (int)_reader.TokenStartIndex;

    /// <summary>
    /// The reference points into the current array and is good only until the next Add, which may
    /// swap that array in Grow. End starts as the entry's own index plus one, already final for a
    /// value with nothing inside.
    /// </summary>
    private ref JsonTree.Entry Add(JsonKind kind, int offset)
    {
        if (_count == _entries.Length)
            Grow();
        ref var entry = ref _entries[_count];
        entry = new JsonTree.Entry { Kind = kind, Offset = offset, End = ++_count };
        return ref entry;
    }

    private void Grow()
    {
        var larger = ReusedArrays<JsonTree.Entry>.Rent(_entries.Length * 2);
        _entries.AsSpan(0, _count).CopyTo(larger);
        GiveBack(_entries);
        _entries = larger;
    }

    /// <summary>
    /// Clears the entries written so far, so that a kept array holds no strings alive. Grow relies
    /// on _count being unchanged here.
    /// </summary>
    private readonly void GiveBack(JsonTree.Entry[] entries)
    {
        entries.AsSpan(0, _count).Clear();
        ReusedArrays<JsonTree.Entry>.Return(entries);
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last, the closing bracket
    /// for a container, so the caller's next Read gives what follows.
    /// </summary>
    private void ReadValue()
    {
        var offset = Offset;
        switch (_reader.TokenType)
        {
            case JsonTokenType.StartObject:
                ReadObject(offset);
                break;
            case JsonTokenType.StartArray:
                ReadArray(offset);
                break;
            case JsonTokenType.String:
                var text = ReadString(offset);
                Add(JsonKind.String, offset).Text = text;
                break;
            case JsonTokenType.Number:
                ReadNumber(offset);
                break;
            case JsonTokenType.True:
                Add(JsonKind.True, offset);
                break;
            case JsonTokenType.False:
                Add(JsonKind.False, offset);
                break;
            default:
                Add(JsonKind.Null, offset);
                break;
        }
    }

    /// <summary>
    /// Short text without escapes goes to NameTable as raw bytes; escaped text cannot, as its bytes
    /// still hold the backslashes, so GetString decodes it. Either way null means undecodable text
    /// and becomes a fault at the offset.
    /// </summary>
    private string ReadString(int offset)
    {
        var text = !_reader.ValueIsEscaped && !_reader.HasValueSequence && _reader.ValueSpan.Length <= NameTable.MaxBytes
            ? NameTable.Get(_reader.ValueSpan)
            : TryGetString();
        return text ?? throw _source.Fault(offset, "the text is not valid UTF-8: save the file as UTF-8");
    }

    private string? TryGetString()
    {
        try
        {
            return _reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Tries the cheapest way first: "-12" becomes the long -12 and "0.25" a double's bits in
    /// ShortDecimal. Whole numbers of 16 digits or more go on to TryGetInt64, and "1e3" fails there
    /// too, so it is stored as the double 1000 with IsInteger false.
    /// </summary>
    private void ReadNumber(int offset)
    {
        if (!_reader.HasValueSequence && ShortDecimal.TryParse(_reader.ValueSpan, out var plain, out var decimalNumber, out var isInteger))
        {
            ref var entry = ref Add(JsonKind.Number, offset);
            entry.IsInteger = isInteger;
            entry.Bits = isInteger ? plain : BitConverter.DoubleToInt64Bits(decimalNumber);
            return;
        }
        if (_reader.TryGetInt64(out var integer))
        {
            ref var whole = ref Add(JsonKind.Number, offset);
            whole.IsInteger = true;
            whole.Bits = integer;
            return;
        }
        if (!_reader.TryGetDouble(out var number) || !double.IsFinite(number))
            throw _source.Fault(offset, "the number is too large");
        Add(JsonKind.Number, offset).Bits = BitConverter.DoubleToInt64Bits(number);
    }

    private void ReadArray(int offset)
    {
        // An index, not the reference from Add, because reading the items can replace the array.
        // For [1,[2]] the entries are outer, 1, inner, 2: the outer array gets Count 2 and End 4,
        // the inner one Count 1 and End 4.
        var index = _count;
        Add(JsonKind.Array, offset);
        var count = 0;
        while (_reader.Read() && _reader.TokenType != JsonTokenType.EndArray)
        {
            ReadValue();
            count++;
        }
        _entries[index].Count = count;
        _entries[index].End = _count;
    }

    private void ReadObject(int offset)
    {
        var index = _count;
        Add(JsonKind.Object, offset);
        var count = 0;
        HashSet<string>? many = null;
        while (_reader.Read() && _reader.TokenType == JsonTokenType.PropertyName)
        {
            var nameOffset = Offset;
            var name = ReadString(nameOffset);
            // Objects written by hand are small: a scan is cheapest; a set for the odd large one.
            if (count >= 32)
            {
                // Starts from the 32 names already stored. The new name is tested before its own
                // entry is added, or it would be found as its own duplicate.
                many ??= [.. NamesOf(index)];
                if (!many.Add(name))
                    throw Duplicate(index, name, nameOffset);
            }
            else if (IndexOfName(index, name) >= 0)
            {
                throw Duplicate(index, name, nameOffset);
            }
            Add(JsonKind.String, nameOffset).Text = name;
            _reader.Read();
            ReadValue();
            count++;
        }
        _entries[index].Count = count;
        _entries[index].End = _count;
    }

    /// <summary>The entry of a member name already read in an object, or -1.</summary>
    private readonly int IndexOfName(int container, string name)
    {
        // Entry i is a name and i + 1 its value, whose End is the index of the next name. This
        // holds only between members, when the values already read have their final End.
        for (var i = container + 1; i < _count; i = _entries[i + 1].End)
        {
            var other = _entries[i].Text;
            if (ReferenceEquals(other, name) || other == name)
                return i;
        }
        return -1;
    }

    private readonly IEnumerable<string> NamesOf(int container)
    {
        var names = new List<string>();
        for (var i = container + 1; i < _count; i = _entries[i + 1].End)
            names.Add(_entries[i].Text!);
        return names;
    }

    private readonly ContentException Duplicate(int container, string name, int offset)
    {
        var (line, _) = _source.Locate(_entries[IndexOfName(container, name)].Offset);
        return _source.Fault(offset, $"the key \"{name}\" is written twice in this object (first on line {line})");
    }

    private readonly ContentException SyntaxFault(JsonException e)
    {
        var line = (int)(e.LineNumber ?? 0) + 1;
        // The exception counts lines and bytes from 0 and starts after the byte order mark, which
        // therefore shifts positions on the first line alone.
        var lineStart = _source.LineStart(line) + (line == 1 ? _start : 0);
        var offset = lineStart + (int)(e.BytePositionInLine ?? 0);
        var (atLine, column) = _source.Locate(offset);
        var message = e.Message;
        // The exception's text ends with its own zero-based position, which would contradict the
        // line and column reported here.
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0)
            message = message[..cut];
        if (message.Contains("depth", StringComparison.OrdinalIgnoreCase))
            message = $"the values are nested more than {MaxDepth} deep";
        return new ContentException("malformed JSON: " + message, _source.File, atLine, column);
    }
}
