/*
 * Tells from a sound file's bytes whether it is whole, returning the first problem as text or
 * null. Problem picks the format by the opening four bytes. WaveProblem walks the chunks to the
 * sample data and has FormatProblem judge the format chunk on the way. OggProblem walks the pages,
 * testing each, while Collect rebuilds the first three packets from them; HeadersProblem judges
 * those once the last page is reached. Samples and audio packets are not decoded.
 */
using System.Buffers.Binary;

namespace Cenyuan.Engine;

/// <summary>
/// Checks a sound far enough to know it plays: a WAV file's format and that its samples are all
/// there; an OGG Vorbis file's three Vorbis headers and every page, each whole with a matching
/// checksum and in sequence, to a last page that ends the stream.
/// </summary>
internal static class SoundDecodeCheck
{
    /// <summary>Null when the sound can be played; otherwise what is wrong with it.</summary>
    public static string? Problem(byte[] file)
    {
        var data = file.AsSpan();
        if (data.StartsWith("RIFF"u8))
            return WaveProblem(data);
        if (data.StartsWith("OggS"u8))
            return OggProblem(data);
        return "the file is neither a WAV nor an OGG Vorbis sound";
    }

    private static string? WaveProblem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[8..12].SequenceEqual("WAVE"u8))
            return "the RIFF file is not a WAVE sound";
        var formatRead = false;
        // Long, so a damaged chunk size that points past two gigabytes ends the walk.
        long position = 12;
        while (position + 8 <= data.Length)
        {
            var at = (int)position;
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 4)..]);
            var start = at + 8;
            var id = data.Slice(at, 4);
            if (id.SequenceEqual("fmt "u8))
            {
                // FormatProblem reads the first 16 bytes without testing, so they must be both
                // declared and present.
                if (size < 16 || start + 16 > data.Length)
                    return "the WAV format chunk is cut short";
                // Cut to the bytes the file really has, since the declared size may run past the
                // end.
                if (FormatProblem(data.Slice(start, (int)Math.Min(size, (uint)(data.Length - start)))) is { } problem)
                    return problem;
                formatRead = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!formatRead)
                    return "the WAV data comes before its format";
                if (size == 0)
                    return "the WAV file holds no samples";
                // The first data chunk settles the answer; chunks after it are not visited.
                return start + (long)size > data.Length
                    ? $"the WAV file is cut short: its data holds {data.Length - start} of {size} bytes"
                    : null;
            }
            // Chunks start at even positions, so an odd size is followed by one padding byte: 5
            // bytes of data move on by 6. A 16-byte format chunk at byte 12 has its data at 20 and
            // leads to byte 36.
            position = start + (long)size + (size & 1);
        }
        return "the WAV file has no sound data";
    }

    private static string? FormatProblem(ReadOnlySpan<byte> format)
    {
        var encoding = BinaryPrimitives.ReadUInt16LittleEndian(format);
        // 0xFFFE marks the extensible format, whose real encoding is the first two bytes of the
        // identifier at byte 24. When the chunk is too short for that, 0xFFFE stays and the switch
        // refuses it.
        if (encoding == 0xFFFE && format.Length >= 26)
            encoding = BinaryPrimitives.ReadUInt16LittleEndian(format[24..]);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
        int frame = BinaryPrimitives.ReadUInt16LittleEndian(format[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
        var bitsFit = encoding switch
        {
            1 => bits is 8 or 16 or 24 or 32,
            3 => bits is 32 or 64,
            _ => false,
        };
        if (!bitsFit)
            return $"the WAV sound is neither PCM nor float of a usual size (format {encoding}, {bits} bits)";
        if (channels is < 1 or > 8 || rate <= 0)
            return $"the WAV format gives {channels} channels at {rate} samples a second";
        // A frame is one sample for each channel: 2 channels of 16 bits must give 4 bytes.
        return frame != channels * bits / 8 ? $"the WAV format's frame size {frame} does not match {channels} channels of {bits} bits" : null;
    }

    private static string? OggProblem(ReadOnlySpan<byte> data)
    {
        var packets = new List<byte[]>();
        // Bytes of a packet not yet ended; kept outside the loop because a packet may go on into
        // the next page.
        var packet = new List<byte>();
        uint serial = 0;
        var position = 0;
        for (var sequence = 0u; ; sequence++)
        {
            // 27 bytes is a page header without its segment table. Reaching the exact end here
            // means the pages were whole but none was marked as the last.
            if (position + 27 > data.Length || !data.Slice(position, 4).SequenceEqual("OggS"u8))
                return position >= data.Length ? "the OGG file is cut short: its last page does not end the stream" : $"the OGG file is damaged at byte {position}: no page starts there";
            var page = data[position..];
            int segments = page[26];
            if (27 + segments > page.Length)
                return "the OGG file is cut short inside a page";
            var length = 27 + segments;
            // The table gives each segment's size in one byte, so a page is its header, its table
            // and the sum of those sizes, 65307 bytes at most.
            for (var s = 0; s < segments; s++)
                length += page[27 + s];
            if (length > page.Length)
                return "the OGG file is cut short inside a page";
            if (page[4] != 0 || !OggPage.ChecksumMatches(page[..length]))
                return $"the OGG page at byte {position} is damaged (its checksum does not match)";
            var pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
            if (sequence == 0)
                serial = pageSerial;
            // The first page sets the serial number and must itself be number 0; a page of another
            // stream, or a gap in the numbering, stops the check.
            if (pageSerial != serial || BinaryPrimitives.ReadUInt32LittleEndian(page[18..]) != sequence)
                return $"the OGG page at byte {position} is out of sequence";
            if (packets.Count < 3)
                Collect(page, segments, packet, packets);
            position += length;
            // Bit 0x04 marks the stream's last page, and the walk ends there.
            if ((page[5] & 0x04) == 0)
                continue;
            if (packets.Count < 3)
                return "the OGG stream ends before its three Vorbis headers";
            // Header faults are reported first; a stream of a single page is then refused.
            return HeadersProblem(packets) ?? (sequence < 1 ? "the OGG stream holds no sound after its headers" : null);
        }
    }

    /// <summary>Joins a page's segments into packets (a segment shorter than 255 ends one).</summary>
    private static void Collect(ReadOnlySpan<byte> page, int segments, List<byte> packet, List<byte[]> packets)
    {
        var at = 27 + segments;
        for (var s = 0; s < segments && packets.Count < 3; s++)
        {
            int size = page[27 + s];
            packet.AddRange(page.Slice(at, size));
            at += size;
            // A size of 255 means the packet goes on: 600 bytes are stored as 255, 255, 90, and
            // exactly 255 bytes as 255, 0.
            if (size < 255)
            {
                packets.Add([.. packet]);
                packet.Clear();
            }
        }
    }

    /// <summary>
    /// Needs three packets, which the caller has made sure of. Each must open with its type byte,
    /// 1, 3 or 5, and then "vorbis".
    /// </summary>
    private static string? HeadersProblem(List<byte[]> packets)
    {
        ReadOnlySpan<byte> types = [1, 3, 5];
        for (var i = 0; i < 3; i++)
        {
            if (packets[i].Length < 7 || packets[i][0] != types[i] || !packets[i].AsSpan(1, 6).SequenceEqual("vorbis"u8))
                return $"the OGG file's Vorbis header {i + 1} is missing or damaged";
        }
        var identification = packets[0].AsSpan();
        // The fields read below reach up to byte 29.
        if (identification.Length < 30)
            return "the Vorbis identification header is cut short";
        int channels = identification[11];
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(identification[12..]);
        // Both block sizes are powers of two packed in one byte: 0xB8 gives 8 and 11, blocks of
        // 256 and 2048 samples. The test below allows exponents 6 to 13, with the small one not
        // above the large, and wants the closing framing bit set.
        int small = identification[28] & 0x0F, large = identification[28] >> 4;
        if (BinaryPrimitives.ReadUInt32LittleEndian(identification[7..]) != 0 || channels == 0 || rate == 0)
            return "the Vorbis identification header gives no version 0 stream with channels and a sample rate";
        if (small < 6 || large > 13 || small > large || (identification[29] & 1) == 0)
            return "the Vorbis identification header gives impossible block sizes";
        return null;
    }
}
