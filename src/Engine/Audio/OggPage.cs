using System.Buffers.Binary;

namespace Cenyuan.Engine;

/// <summary>Checks an OGG page by its checksum, so a chance "OggS" inside sound data is not taken for a page.</summary>
internal static class OggPage
{
    private static readonly uint[] _table = MakeTable();

    /// <summary>
    /// True when <paramref name="data"/> starts with a complete page: one that ends exactly where
    /// the data ends (the last page of an intact file), or whose checksum matches.
    /// </summary>
    public static bool IsWhole(ReadOnlySpan<byte> data)
    {
        if (data.Length < 27)
            return false;
        var segments = data[26];
        if (data.Length < 27 + segments)
            return false;
        var length = 27 + segments;
        for (var s = 0; s < segments; s++)
            length += data[27 + s];
        if (data.Length < length)
            return false;
        return data.Length == length || ChecksumMatches(data[..length]);
    }

    /// <summary>Whether a whole page's stored checksum matches its bytes.</summary>
    public static bool ChecksumMatches(ReadOnlySpan<byte> page)
    {
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(page[22..]);
        var crc = 0u;
        for (var i = 0; i < page.Length; i++)
        {
            // The checksum field itself counts as zeros.
            var b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = crc << 8 ^ _table[(crc >> 24 ^ b) & 0xFF];
        }
        return crc == stored;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (var i = 0u; i < 256; i++)
        {
            var r = i << 24;
            for (var bit = 0; bit < 8; bit++)
                r = (r & 0x80000000) != 0 ? r << 1 ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }
}
