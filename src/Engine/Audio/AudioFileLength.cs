using System.Buffers;
using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Cenyuan.Engine;

/// <summary>
/// The length in seconds of a WAV (PCM or float) or OGG Vorbis file, read from its headers, so a
/// clip's length is known without decoding and without an audio device. A level names many
/// clips, so this reads only the few bytes it needs.
/// </summary>
internal static class AudioFileLength
{
    private const int HeadBytes = 512;

    // The last page is rarely longer than a few kilobytes; look there first, then further back.
    private static readonly int[] _oggTails = [8 * 1024, 64 * 1024, 1024 * 1024];

    /// <summary>Throws <see cref="InvalidDataException"/> for a file that is neither.</summary>
    public static float Read(string path)
    {
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = RandomAccess.GetLength(file);
        Span<byte> head = stackalloc byte[HeadBytes];
        head = head[..RandomAccess.Read(file, head, 0)];
        if (head.Length < 4)
            throw new InvalidDataException("the file is too short to be a sound");
        if (head.StartsWith("RIFF"u8))
            return ReadWave(file, length, head);
        if (head.StartsWith("OggS"u8))
            return ReadOgg(file, length, head);
        throw new InvalidDataException("the file is neither a WAV nor an OGG Vorbis sound");
    }

    private static float ReadWave(SafeFileHandle file, long length, ReadOnlySpan<byte> head)
    {
        if (head.Length < 12 || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("the RIFF file is not a WAVE sound");
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[40];
        var sampleRate = 0;
        var blockAlign = 0;
        long position = 12;
        while (position + 8 <= length && ReadAt(file, head, position, chunk) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var start = position + 8;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16)
                    throw new InvalidDataException("the WAV format chunk is too short");
                var read = ReadAt(file, head, start, format[..(int)Math.Min(size, 40)]);
                if (read < 16)
                    throw new InvalidDataException("the WAV format chunk is cut short");
                var encoding = BinaryPrimitives.ReadUInt16LittleEndian(format);
                if (encoding == 0xFFFE && read >= 26)
                    encoding = BinaryPrimitives.ReadUInt16LittleEndian(format[24..]);
                if (encoding is not (1 or 3))
                    throw new InvalidDataException($"the WAV sound is neither PCM nor float (format {encoding})");
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(format[12..]);
                if (sampleRate <= 0 || blockAlign <= 0)
                    throw new InvalidDataException("the WAV format gives no sample rate or frame size");
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (sampleRate == 0)
                    throw new InvalidDataException("the WAV data comes before its format");
                // A file cut short (or written while streaming) holds less than its header says.
                var bytes = Math.Min(size, length - start);
                return (float)((double)(bytes / blockAlign) / sampleRate);
            }
            position = start + size + (size & 1);
        }
        throw new InvalidDataException("the WAV file has no sound data");
    }

    /// <summary>Reads at a file position, from the head already read when it is there.</summary>
    private static int ReadAt(SafeFileHandle file, ReadOnlySpan<byte> head, long position, Span<byte> into)
    {
        if (position + into.Length <= head.Length)
        {
            head.Slice((int)position, into.Length).CopyTo(into);
            return into.Length;
        }
        return RandomAccess.Read(file, into, position);
    }

    private static float ReadOgg(SafeFileHandle file, long length, ReadOnlySpan<byte> head)
    {
        if (head.Length < 28)
            throw new InvalidDataException("the OGG file is too short");
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(head[14..]);
        var segments = head[26];
        var packet = 27 + segments < head.Length ? head[(27 + segments)..] : [];
        if (packet.Length < 16 || packet[0] != 1 || !packet[1..7].SequenceEqual("vorbis"u8))
            throw new InvalidDataException("the OGG file holds no Vorbis sound");
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(packet[12..]);
        if (sampleRate == 0)
            throw new InvalidDataException("the Vorbis sound has no sample rate");
        return (float)((double)LastGranule(file, length, serial) / sampleRate);
    }

    /// <summary>The granule position (samples so far) of the stream's last page with one.</summary>
    private static long LastGranule(SafeFileHandle file, long length, uint serial)
    {
        foreach (var size in _oggTails)
        {
            var tail = (int)Math.Min(length, size);
            var buffer = ArrayPool<byte>.Shared.Rent(tail);
            try
            {
                var read = RandomAccess.Read(file, buffer.AsSpan(0, tail), length - tail);
                if (LastGranule(buffer.AsSpan(0, read), serial) is { } granule)
                    return granule;
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
            if (tail == length)
                break;
        }
        throw new InvalidDataException("the OGG file has no page that gives its length");
    }

    private static long? LastGranule(ReadOnlySpan<byte> tail, uint serial)
    {
        // A vectorised search back for the capture pattern: the last page can be kilobytes long.
        var end = tail.Length;
        int i;
        while ((i = tail[..end].LastIndexOf("OggS"u8)) >= 0)
        {
            end = i + 3;
            var page = tail[i..];
            if (page.Length < 27 || page[4] != 0 || BinaryPrimitives.ReadUInt32LittleEndian(page[14..]) != serial || !OggPage.IsWhole(page))
                continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            if (granule >= 0)
                return granule;
        }
        return null;
    }
}
