/*
 * Computes one checksum over two spans as if they were joined, carrying the running value from the
 * first loop into the second so the caller need not copy them together.
 */
namespace Cenyuan.Engine;

/// <summary>The CRC-32 of PNG chunks (the reflected 0xEDB88320 polynomial).</summary>
internal static class Crc32
{
    private static readonly uint[] _table = MakeTable();

    public static uint Of(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in first)
            crc = _table[(crc ^ b) & 0xFF] ^ crc >> 8;
        foreach (var b in second)
            crc = _table[(crc ^ b) & 0xFF] ^ crc >> 8;
        // Starting from all ones and inverting at the end are both part of this CRC.
        return ~crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        // Each entry holds a byte's eight shift steps worked out beforehand, so Of needs one
        // lookup per byte.
        for (var i = 0u; i < 256; i++)
        {
            var c = i;
            for (var bit = 0; bit < 8; bit++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ c >> 1 : c >> 1;
            table[i] = c;
        }
        return table;
    }
}
