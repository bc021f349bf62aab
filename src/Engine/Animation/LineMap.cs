namespace Cenyuan.Engine;

/// <summary>Turns a byte offset of a UTF-8 text into a line and a column (both from 1, columns in characters).</summary>
internal sealed class LineMap
{
    private readonly byte[] _text;
    private readonly List<int> _lineStarts = [0];

    public LineMap(byte[] text)
    {
        _text = text;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == (byte)'\n')
                _lineStarts.Add(i + 1);
        }
    }

    public (int Line, int Column) Locate(long offset)
    {
        var index = _lineStarts.BinarySearch((int)offset);
        if (index < 0)
            index = ~index - 1;
        var column = 1;
        for (var i = _lineStarts[index]; i < offset; i++)
        {
            // Continuation bytes of a multi-byte character do not start a column.
            if ((_text[i] & 0xC0) != 0x80)
                column++;
        }
        return (index + 1, column);
    }
}
