/*
 * Builds a tree of JSON values from UTF-8 bytes, each tagged with its place. Parse drives one
 * forward-only reader and ReadValue recurses through objects and arrays, while a LineMap over the
 * same bytes turns token offsets into lines and columns. Syntax errors raised by the reader are
 * rethrown as ContentException with a place in the file. Nodes are filled in only while reading.
 */
using System.Text.Json;

namespace Cenyuan.Engine;

/// <summary>
/// A JSON value with the line and column where it starts, so faults in hand-written content can
/// point at their place. Read once at load; nothing here runs per frame.
/// </summary>
internal sealed class PositionedJson
{
    /// <summary>
    /// Lets hand-written files hold comments and trailing commas; skipped comments never reach
    /// ReadValue as tokens.
    /// </summary>
    private static readonly JsonReaderOptions _options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private PositionedJson(JsonValueKind kind, int line, int column)
    {
        Kind = kind;
        Line = line;
        Column = column;
    }

    public JsonValueKind Kind { get; }

    public int Line { get; }

    public int Column { get; }

    /// <summary>
    /// Set for strings only and null otherwise, just as Number stays 0 for anything but a number,
    /// so check Kind first.
    /// </summary>
    public string? Text { get; private set; }

    public double Number { get; private set; }

    /// <summary>Array items, in order; empty for other kinds.</summary>
    public List<PositionedJson> Items { get; } = [];

    /// <summary>Object members, in the order written; duplicates are rejected while reading.</summary>
    public List<PositionedJsonMember> Members { get; } = [];

    public bool IsBool => Kind is JsonValueKind.True or JsonValueKind.False;

    /// <summary>Reads a whole document; throws <see cref="ContentException"/> with the place of a syntax fault.</summary>
    public static PositionedJson Parse(byte[] utf8, string file)
    {
        if (utf8.AsSpan().Trim(" \t\r\n"u8).IsEmpty)
            throw new ContentException("the file is empty", file, 1, 1);
        var lines = new LineMap(utf8);
        var reader = new Utf8JsonReader(utf8, _options);
        try
        {
            reader.Read();
            var root = ReadValue(ref reader, lines, file);
            // This second read is what checks for leftovers after the root value; without it they
            // would go unnoticed.
            if (reader.Read())
            {
                var (line, column) = lines.Locate(reader.TokenStartIndex);
                throw new ContentException("unexpected text after the end of the document", file, line, column);
            }
            return root;
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from zero, so one is added; an unknown position
            // becomes 1.
            var line = (int)(e.LineNumber ?? 0) + 1;
            var column = (int)(e.BytePositionInLine ?? 0) + 1;
            throw new ContentException("malformed JSON: " + FirstSentence(e.Message), file, line, column);
        }
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last, so the caller's
    /// next Read moves past the value. The reader is a struct passed by ref, since a copy would not
    /// advance the caller's.
    /// </summary>
    private static PositionedJson ReadValue(ref Utf8JsonReader reader, LineMap lines, string file)
    {
        // Taken before any child is read, because TokenStartIndex moves on with the reader.
        var (line, column) = lines.Locate(reader.TokenStartIndex);
        var node = new PositionedJson(KindOf(reader.TokenType), line, column);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                // Truncated text makes Read throw, so this loop ends normally only at the matching
                // closing brace.
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var (nameLine, nameColumn) = lines.Locate(reader.TokenStartIndex);
                    var name = reader.GetString()!;
                    foreach (var member in node.Members)
                    {
                        if (member.Name == name)
                            throw new ContentException($"'{name}' is given twice", file, nameLine, nameColumn);
                    }
                    // Steps from the name to its value, where ReadValue must start.
                    reader.Read();
                    node.Members.Add(new(name, nameLine, nameColumn, ReadValue(ref reader, lines, file)));
                }
                break;
            case JsonTokenType.StartArray:
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    node.Items.Add(ReadValue(ref reader, lines, file));
                break;
            case JsonTokenType.String:
                node.Text = reader.GetString();
                break;
            case JsonTokenType.Number:
                node.Number = reader.GetDouble();
                break;
        }
        return node;
    }

    private static JsonValueKind KindOf(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => JsonValueKind.Object,
        JsonTokenType.StartArray => JsonValueKind.Array,
        JsonTokenType.String => JsonValueKind.String,
        JsonTokenType.Number => JsonValueKind.Number,
        JsonTokenType.True => JsonValueKind.True,
        JsonTokenType.False => JsonValueKind.False,
        _ => JsonValueKind.Null,
    };

    private static string FirstSentence(string message)
    {
        // The reader's messages end with their own position, as in "... of a value. LineNumber: 0
        // | BytePositionInLine: 4.", so the text is cut at the first full stop followed by a
        // space.
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}
