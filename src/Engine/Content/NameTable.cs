using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace Cenyuan.Engine;

/// <summary>
/// Shares the strings of short texts that content repeats (keys, type names, enum names, ids,
/// colours, paths), so reading a file allocates each of them about once per thread in the life
/// of the program. Looked up by the UTF-8 bytes themselves, which is cheaper than decoding every
/// text: an entry keeps the hash beside the string, and an ASCII text is compared with the string
/// itself, so a hit touches the table and the string only.
/// </summary>
internal sealed class NameTable
{
    public const int MaxBytes = 48;

    // Pairs of slots: the newest name of a pair's hashes first, the one before it second.
    private const int SlotBits = 14;

    [ThreadStatic]
    private static NameTable? _ofThread;

    private readonly Entry[] _entries = new Entry[1 << SlotBits];

    /// <summary>This thread's table: entries are structs, so each thread keeps its own.</summary>
    public static NameTable OfThisThread => _ofThread ??= new NameTable();

    /// <summary>The string of UTF-8 bytes of at most <see cref="MaxBytes"/>; null when they are not valid UTF-8.</summary>
    public string? Get(ReadOnlySpan<byte> utf8)
    {
        var hash = Hash(utf8);
        var index = (int)(hash >> (64 - SlotBits)) & ~1;
        ref var first = ref _entries[index];
        if (first.Matches(hash, utf8))
            return first.Text;
        ref var second = ref _entries[index + 1];
        if (second.Matches(hash, utf8))
            return second.Text;
        Span<char> chars = stackalloc char[MaxBytes];
        if (Utf8.ToUtf16(utf8, chars, out _, out var written, replaceInvalidSequences: false) != OperationStatus.Done)
            return null;
        var text = new string(chars[..written]);
        second = first;
        first = new Entry(hash, text, Ascii.IsValid(utf8) ? null : utf8.ToArray());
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

    /// <summary>A name with its hash; the bytes are kept only for a text that is not ASCII.</summary>
    private readonly record struct Entry(ulong Hash, string? Text, byte[]? Utf8)
    {
        public bool Matches(ulong hash, ReadOnlySpan<byte> utf8) =>
            Hash == hash && Text is { } text && (Utf8 is { } bytes ? utf8.SequenceEqual(bytes) : Ascii.Equals(utf8, text));
    }
}
