namespace Cenyuan.Engine;

/// <summary>The bytes of one content file and its name as faults show it (relative to the content root).</summary>
internal sealed class JsonSource(string file, byte[] bytes)
{
    private int[]? _lineStarts;

    public string File { get; } = file;

    public byte[] Bytes { get; } = bytes;

    /// <summary>Line and column (both from 1; the column counts characters) of a byte offset.</summary>
    public (int Line, int Column) Locate(int offset)
    {
        _lineStarts ??= FindLineStarts(Bytes);
        offset = Math.Clamp(offset, 0, Bytes.Length);
        var index = Array.BinarySearch(_lineStarts, offset);
        var line = index >= 0 ? index : ~index - 1;
        var column = 1;
        for (var i = _lineStarts[line]; i < offset; i++)
        {
            // Count characters, not bytes: continuation bytes of UTF-8 are 10xxxxxx.
            if ((Bytes[i] & 0xC0) != 0x80)
                column++;
        }
        return (line + 1, column);
    }

    /// <summary>The byte offset where a line (from 1) starts.</summary>
    public int LineStart(int line)
    {
        _lineStarts ??= FindLineStarts(Bytes);
        return _lineStarts[Math.Clamp(line - 1, 0, _lineStarts.Length - 1)];
    }

    public ContentException Fault(int offset, string message)
    {
        var (line, column) = Locate(offset);
        return new ContentException(message, File, line, column);
    }

    public ContentException Fault(JsonNode at, string message) => Fault(at.Offset, message);

    /// <summary>The written text of a number token.</summary>
    public string TextAt(JsonNode number)
    {
        var end = number.Offset;
        while (end < Bytes.Length && Bytes[end] is (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'+' or (byte)'.' or (byte)'e' or (byte)'E')
            end++;
        return System.Text.Encoding.UTF8.GetString(Bytes, number.Offset, end - number.Offset);
    }

    private static int[] FindLineStarts(byte[] bytes)
    {
        var starts = new List<int> { 0 };
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
                starts.Add(i + 1);
        }
        return [.. starts];
    }
}
