using System.Buffers.Binary;

namespace Cenyuan.Engine;

/// <summary>
/// The length in seconds of a WAV (PCM or float) or OGG Vorbis file, read from its headers, so a
/// clip's length is known without decoding and without an audio device.
/// </summary>
internal static class AudioFileLength
{
    private const int OggTailSearch = 64 * 1024;

    /// <summary>Throws <see cref="InvalidDataException"/> for a file that is neither.</summary>
    public static float Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess);
        Span<byte> magic = stackalloc byte[4];
        if (stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4)
            throw new InvalidDataException("the file is too short to be a sound");
        stream.Position = 0;
        if (magic.SequenceEqual("RIFF"u8))
            return ReadWave(stream);
        if (magic.SequenceEqual("OggS"u8))
            return ReadOgg(stream);
        throw new InvalidDataException("the file is neither a WAV nor an OGG Vorbis sound");
    }

    private static float ReadWave(Stream stream)
    {
        Span<byte> header = stackalloc byte[12];
        stream.ReadExactly(header);
        if (!header[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("the RIFF file is not a WAVE sound");
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[40];
        var sampleRate = 0;
        var blockAlign = 0;
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var start = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16)
                    throw new InvalidDataException("the WAV format chunk is too short");
                var read = stream.ReadAtLeast(format, (int)Math.Min(size, 40), throwOnEndOfStream: false);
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
                var bytes = Math.Min(size, stream.Length - start);
                return (float)((double)(bytes / blockAlign) / sampleRate);
            }
            stream.Position = start + size + (size & 1);
        }
        throw new InvalidDataException("the WAV file has no sound data");
    }

    private static float ReadOgg(Stream stream)
    {
        Span<byte> first = stackalloc byte[27 + 255];
        if (stream.ReadAtLeast(first, first.Length, throwOnEndOfStream: false) < 28)
            throw new InvalidDataException("the OGG file is too short");
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(first[14..]);
        var segments = first[26];
        var packet = first[(27 + segments)..];
        if (packet.Length < 16 || packet[0] != 1 || !packet[1..7].SequenceEqual("vorbis"u8))
            throw new InvalidDataException("the OGG file holds no Vorbis sound");
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(packet[12..]);
        if (sampleRate == 0)
            throw new InvalidDataException("the Vorbis sound has no sample rate");
        var granule = LastGranule(stream, serial);
        return (float)((double)granule / sampleRate);
    }

    /// <summary>The granule position (samples so far) of the stream's last page with one.</summary>
    private static long LastGranule(Stream stream, uint serial)
    {
        var tail = (int)Math.Min(stream.Length, OggTailSearch);
        var buffer = new byte[tail];
        stream.Position = stream.Length - tail;
        stream.ReadExactly(buffer);
        for (var i = tail - 27; i >= 0; i--)
        {
            if (buffer[i] != (byte)'O' || !buffer.AsSpan(i, 4).SequenceEqual("OggS"u8) || buffer[i + 4] != 0)
                continue;
            var page = buffer.AsSpan(i);
            if (BinaryPrimitives.ReadUInt32LittleEndian(page[14..]) != serial || !OggPage.IsWhole(page))
                continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            if (granule >= 0)
                return granule;
        }
        throw new InvalidDataException("the OGG file has no page that gives its length");
    }
}
