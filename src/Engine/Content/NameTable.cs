using System.Buffers;
using System.Buffers.Binary;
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
    private const int SlotBits = 15;

    // Slots are replaced whole, so readers on other threads see an old name or a new one, never half.
    private static readonly Slot?[] _slots = new Slot?[1 << SlotBits];

    /// <summary>The string of UTF-8 bytes of at most <see cref="MaxBytes"/>; null when they are not valid UTF-8.</summary>
    public static string? Get(ReadOnlySpan<byte> utf8)
    {
        var index = (int)(Hash(utf8) >> (64 - SlotBits));
        var slot = _slots[index];
        if (slot is not null && utf8.SequenceEqual(slot.Utf8))
            return slot.Text;
        Span<char> chars = stackalloc char[MaxBytes];
        if (Utf8.ToUtf16(utf8, chars, out _, out var written, replaceInvalidSequences: false) != OperationStatus.Done)
            return null;
        var text = new string(chars[..written]);
        _slots[index] = new Slot(utf8.ToArray(), text);
        return text;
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

    private sealed record Slot(byte[] Utf8, string Text);
}
