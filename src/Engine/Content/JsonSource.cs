using System.Buffers;

namespace Cenyuan.Engine;

/// <summary>The bytes of one content file and its name as faults show it (relative to the content root).</summary>
internal sealed class JsonSource
{
    private byte[] _buffer;
    private bool _pooled;
    private int[]? _lineStarts;

    public JsonSource(string file, byte[] bytes)
        : this(file, bytes, bytes.Length, pooled: false)
    {
    }

    private JsonSource(string file, byte[] buffer, int length, bool pooled)
    {
        File = file;
        _buffer = buffer;
        Length = length;
        _pooled = pooled;
    }

    public string File { get; }

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Bytes => _buffer.AsSpan(0, Length);

    /// <summary>
    /// Reads a file into a buffer from the shared pool, for a file read once and then dropped (a
    /// scene or template: reading the large ones allocates nothing per load). The caller gives
    /// the buffer back with <see cref="Release"/> once nothing reads this source any more.
    /// </summary>
    public static JsonSource ReadPooled(string file, string fullPath)
    {
        using var handle = System.IO.File.OpenHandle(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        var size = RandomAccess.GetLength(handle);
        if (size > Array.MaxLength)
            throw new IOException("the file is too large");
        var buffer = ArrayPool<byte>.Shared.Rent((int)size);
        var length = 0;
        try
        {
            // A file written to while it is read ends where the read ends; its JSON says the rest.
            int read;
            while (length < size && (read = RandomAccess.Read(handle, buffer.AsSpan(length, (int)size - length), length)) > 0)
                length += read;
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
        return new JsonSource(file, buffer, length, pooled: true);
    }

    /// <summary>Gives a pooled buffer back; the source reads as empty afterwards.</summary>
    public void Release()
    {
        if (_pooled)
            ArrayPool<byte>.Shared.Return(_buffer);
        _pooled = false;
        _buffer = [];
        Length = 0;
        _lineStarts = null;
    }

    /// <summary>Line and column (both from 1; the column counts characters) of a byte offset.</summary>
    public (int Line, int Column) Locate(int offset)
    {
        var bytes = Bytes;
        _lineStarts ??= FindLineStarts(bytes);
        offset = Math.Clamp(offset, 0, bytes.Length);
        var index = Array.BinarySearch(_lineStarts, offset);
        var line = index >= 0 ? index : ~index - 1;
        var column = 1;
        for (var i = _lineStarts[line]; i < offset; i++)
        {
            // Count characters, not bytes: continuation bytes of UTF-8 are 10xxxxxx.
            if ((bytes[i] & 0xC0) != 0x80)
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
        return new ContentException(Suggestions.Capped(message), File, line, column);
    }

    public ContentException Fault(JsonNode at, string message) => Fault(at.Offset, message);

    /// <summary>The written text of a number token.</summary>
    public string TextAt(JsonNode number)
    {
        var bytes = Bytes;
        var end = number.Offset;
        while (end < bytes.Length && bytes[end] is (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'+' or (byte)'.' or (byte)'e' or (byte)'E')
            end++;
        return System.Text.Encoding.UTF8.GetString(bytes[number.Offset..end]);
    }

    private static int[] FindLineStarts(ReadOnlySpan<byte> bytes)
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
