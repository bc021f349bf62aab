using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace Cenyuan.Engine;

/// <summary>
/// Shares the strings of short texts that content repeats (keys, type names, enum names, ids), so
/// reading a file allocates each of them about once in the life of the program. A slot cache
/// looked up by the UTF-8 bytes themselves keeps this cheaper than decoding every text.
/// </summary>
internal static class NameTable
{
    public const int MaxBytes = 48;
    private const int SlotBits = 13;
    private const int Probes = 16;
    private const int Mask = (1 << SlotBits) - 1;

    // A small table, so the slots a read looks at stay in the processor's caches from one file to
    // the next (a large sparse one missed them on most lookups). A text goes in the first free slot
    // of the few after its hash; when all are taken one of them is replaced. Each slot holds the
    // string alone, and a hit is told by comparing the bytes with its letters, so a reader on
    // another thread that meets a slot being filled or replaced sees an old name or a new one.
    private static readonly string?[] _slots = new string?[1 << SlotBits];

    /// <summary>The string of UTF-8 bytes of at most <see cref="MaxBytes"/>; null when they are not valid UTF-8.</summary>
    public static string? Get(ReadOnlySpan<byte> utf8)
    {
        var hash = Hash(utf8);
        var first = (int)(hash >> (64 - SlotBits));
        for (var i = 0; i < Probes; i++)
        {
            var index = (first + i) & Mask;
            var known = Volatile.Read(ref _slots[index]);
            if (known is null)
                return Add(utf8, index);
            if (Matches(utf8, known))
                return known;
        }
        return Add(utf8, (first + (int)(hash & (Probes - 1))) & Mask);
    }

    private static string? Add(ReadOnlySpan<byte> utf8, int index)
    {
        Span<char> chars = stackalloc char[MaxBytes];
        if (Utf8.ToUtf16(utf8, chars, out _, out var written, replaceInvalidSequences: false) != OperationStatus.Done)
            return null;
        var text = new string(chars[..written]);
        Volatile.Write(ref _slots[index], text);
        return text;
    }

    /// <summary>Whether a string is the text of these UTF-8 bytes.</summary>
    private static bool Matches(ReadOnlySpan<byte> utf8, string text)
    {
        // A letter outside ASCII takes more than one byte, so equal lengths mean ASCII on both sides.
        if (text.Length == utf8.Length)
            return Ascii.Equals(utf8, text);
        // Other texts met on the way mostly differ in their first letter already.
        return text.Length < utf8.Length && text.Length > 0 && (text[0] >= 0x80 || text[0] == utf8[0]) && Encodes(utf8, text);
    }

    private static bool Encodes(ReadOnlySpan<byte> utf8, string text)
    {
        Span<byte> encoded = stackalloc byte[MaxBytes];
        return Utf8.FromUtf16(text, encoded, out _, out var written, replaceInvalidSequences: false) == OperationStatus.Done
            && encoded[..written].SequenceEqual(utf8);
    }

    private static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        var hash = 0x9E3779B97F4A7C15UL ^ (ulong)bytes.Length;
        while (bytes.Length >= 8)
        {
            hash = (hash ^ BinaryPrimitives.ReadUInt64LittleEndian(bytes)) * 0x100000001B3UL;
            hash ^= hash >> 29;
            bytes = bytes[8..];
        }
        ulong tail = 0;
        for (var i = 0; i < bytes.Length; i++)
            tail |= (ulong)bytes[i] << (8 * i);
        hash = (hash ^ tail) * 0x9E3779B97F4A7C15UL;
        return hash ^ hash >> 32;
    }
}
