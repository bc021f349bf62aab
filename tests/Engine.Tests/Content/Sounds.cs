/*
 * Builds the bytes of WAV and PNG files in memory, so that loader tests can choose each header
 * value and need no files on disk. Wave writes its chunks in order and fills in the total size
 * last, when the length is known. Png writes only the signature and the header chunk.
 */
using System.Buffers.Binary;

namespace Cenyuan.Engine.Tests.Content;

/// <summary>Small sound and picture files made in code, for loader tests.</summary>
internal static class Sounds
{
    /// <summary>A WAV file: format 1 (PCM), 3 (float) or 0xFFFE (extensible, with <paramref name="subFormat"/>).</summary>
    public static byte[] Wave(int sampleRate, int channels, int bitsPerSample, int frames, int format = 1, int subFormat = 1, bool extraChunk = false, int? declaredData = null)
    {
        // Bytes per frame over all channels: 16-bit stereo gives 2 * 16 / 8 = 4.
        var blockAlign = channels * bitsPerSample / 8;
        var data = frames * blockAlign;
        var fmtSize = format == 0xFFFE ? 40 : 16;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is set at the end.
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            // The chunk declares 3 bytes but 4 follow, because RIFF pads odd chunks to an even
            // length; a reader that skips only 3 loses its place.
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[4]);
        }
        w.Write("fmt "u8);
        w.Write(fmtSize);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)bitsPerSample);
        if (format == 0xFFFE)
        {
            // The extension is 22 bytes long: 2 for the bits, 4 for the channel mask and 16 for
            // the format id, which begins with subFormat.
            w.Write((short)22);
            w.Write((short)bitsPerSample);
            w.Write(0);
            w.Write((short)subFormat);
            w.Write(new byte[14]);
        }
        w.Write("data"u8);
        // declaredData lets the header claim another size than the data that follows.
        w.Write(declaredData ?? data);
        w.Write(new byte[data]);
        w.Flush();
        var bytes = stream.ToArray();
        // The RIFF size leaves out the first 8 bytes, which are the mark and the size itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>The start of a PNG file: enough for its header to be read.</summary>
    public static byte[] Png(int width, int height)
    {
        // 33 bytes are 8 of signature, 4 of length, 4 of type, 13 of header data and 4 of
        // checksum, which stays zero.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }
}
