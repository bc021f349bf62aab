using System.Buffers.Binary;

namespace Cenyuan.Engine;

/// <summary>
/// Reads the tables of a TrueType or OpenType font file: big-endian numbers, checked against the
/// file's length, so a file cut short throws <see cref="InvalidDataException"/> instead of reading past its end.
/// </summary>
public static class FontTables
{
    /// <summary>The table with the four-letter <paramref name="tag"/>, to the end of the file; throws when the font has none.</summary>
    public static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (Slice(font, record, 4).SequenceEqual(tag))
                return Slice(font, (int)Math.Min(U32(font, record + 8), int.MaxValue));
        }
        throw new InvalidDataException($"the font has no {System.Text.Encoding.ASCII.GetString(tag)} table");
    }

    /// <summary><paramref name="length"/> bytes from <paramref name="at"/>, or the rest when it is negative.</summary>
    public static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, int at, int length = -1) =>
        at >= 0 && at <= data.Length && (length < 0 || length <= data.Length - at)
            ? (length < 0 ? data[at..] : data.Slice(at, length))
            : throw Truncated();

    public static int U16(ReadOnlySpan<byte> data, int at) => at >= 0 && at <= data.Length - 2 ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : throw Truncated();

    public static uint U32(ReadOnlySpan<byte> data, int at) => at >= 0 && at <= data.Length - 4 ? BinaryPrimitives.ReadUInt32BigEndian(data[at..]) : throw Truncated();

    private static InvalidDataException Truncated() => new("the font file is cut short");
}
