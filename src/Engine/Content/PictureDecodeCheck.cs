/*
 * Walks a PNG's chunks once, gathering the pixel data, and returns the first problem found as
 * text, or null. Problem checks each chunk's bounds and checksum before using it, and Header.Read
 * turns the header chunk into the sizes needed later. At the end chunk RowsProblem inflates the
 * gathered data and steps through it row by row, with Header giving the passes and the bytes in a
 * row. Pixels are not kept: one row buffer is overwritten throughout.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Cenyuan.Engine;

/// <summary>
/// Decodes a PNG file as far as anything can fail: every chunk and its checksum, the header's
/// format, the compressed pixel data inflated to its end, and each row's filter. What passes
/// gives the window backend whole pixels to load.
/// </summary>
internal static class PictureDecodeCheck
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Null when the picture decodes; otherwise what is wrong with it.</summary>
    public static string? Problem(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
            return "the file is not a PNG picture";
        var position = 8;
        Header? header = null;
        var palette = false;
        var pixels = new MemoryStream();
        var idatEnded = false;
        while (true)
        {
            // A chunk takes 12 bytes besides its data: length, type and checksum of four each.
            if (position + 12 > file.Length)
                return "the file is cut short before its end chunk";
            var length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(position));
            // Added as a long, so a huge length cannot wrap round and pass. The casts to int and
            // the slices below depend on this test.
            if (length > int.MaxValue || position + 12 + (long)length > file.Length)
                return "the file is cut short inside a chunk";
            var type = file.AsSpan(position + 4, 4);
            var data = file.AsSpan(position + 8, (int)length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(position + 8 + (int)length));
            var name = System.Text.Encoding.ASCII.GetString(type);
            if (Crc32.Of(type, data) != stored)
                return $"the {name} chunk at byte {position} is damaged (its checksum does not match)";
            // Moves on before the switch, so its cases can simply break: a 13-byte header chunk at
            // byte 8 leads to byte 33.
            position += 12 + (int)length;
            // Makes the header the first chunk, which is why the end chunk's case can use it
            // without a null test.
            if (header is null && name != "IHDR")
                return "the file does not start with its header chunk";
            switch (name)
            {
                case "IHDR":
                    if (header is not null)
                        return "the file has a second header chunk";
                    header = Header.Read(data, out var headerProblem);
                    if (header is null)
                        return headerProblem;
                    break;
                case "PLTE":
                    palette = true;
                    break;
                case "IDAT":
                    if (idatEnded)
                        return "the pixel data is split by other chunks";
                    pixels.Write(data);
                    break;
                case "IEND":
                    if (header!.ColourType == 3 && !palette)
                        return "the picture uses a palette but has none";
                    return pixels.Length == 0 ? "the file has no pixel data" : RowsProblem(header, pixels);
                default:
                    idatEnded |= pixels.Length > 0;
                    // This bit is the ASCII lower-case bit. A lower-case first letter, as in tEXt
                    // (0x74), marks a chunk that readers may skip; a capital marks one they must
                    // understand.
                    if ((type[0] & 0x20) == 0)
                        return $"the file has a chunk \"{name}\" that must be understood and is not a PNG one";
                    break;
            }
        }
    }

    private static string? RowsProblem(Header header, MemoryStream compressed)
    {
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        try
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            // Sized for the full width plus the filter byte that starts each row; the narrower
            // passes of an interlaced picture use the front of it.
            var row = new byte[header.RowBytes(header.Width) + 1];
            foreach (var (columns, rows) in header.Passes())
            {
                var span = row.AsSpan(0, header.RowBytes(columns) + 1);
                for (var y = 0; y < rows; y++)
                {
                    // One read of an inflating stream may give less than a row, so this repeats
                    // until the row is full; a smaller count means the data has ended.
                    if (inflate.ReadAtLeast(span, span.Length, throwOnEndOfStream: false) < span.Length)
                        return "the pixel data ends before the last row";
                    if (span[0] > 4)
                        return $"a row of pixels has an unknown filter ({span[0]})";
                }
            }
            // After the last row one more read must give nothing.
            return inflate.Read(row) > 0 ? "the pixel data holds more than the picture's rows" : null;
        }
        catch (InvalidDataException e)
        {
            return $"the pixel data cannot be inflated ({e.Message})";
        }
    }

    private sealed record Header(int Width, int Height, int BitDepth, int ColourType, bool Interlaced)
    {
        public static Header? Read(ReadOnlySpan<byte> data, out string? problem)
        {
            problem = null;
            // Tested first, as the fixed positions read below reach up to byte 12.
            if (data.Length != 13)
            {
                problem = "the header chunk has the wrong length";
                return null;
            }
            // Read as signed, so a size of 2^31 or more turns negative and is refused with zero.
            var width = BinaryPrimitives.ReadInt32BigEndian(data);
            var height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
            int depth = data[8], colour = data[9];
            var depthFits = colour switch
            {
                0 => depth is 1 or 2 or 4 or 8 or 16,
                3 => depth is 1 or 2 or 4 or 8,
                2 or 4 or 6 => depth is 8 or 16,
                _ => false,
            };
            if (width <= 0 || height <= 0)
                problem = "the picture has no size";
            else if (!depthFits)
                problem = $"the header names no PNG format (colour type {colour}, {depth} bits)";
            else if (data[10] != 0 || data[11] != 0 || data[12] > 1)
                problem = "the header names an unknown compression, filter or interlace method";
            return problem is null ? new Header(width, height, depth, colour, data[12] == 1) : null;
        }

        /// <summary>
        /// Rounds the bits up to whole bytes, without the filter byte: 5 columns of 1 bit take 1
        /// byte, 3 columns of 8-bit RGB take 9. The product is a long, as it can pass the range of
        /// an int.
        /// </summary>
        public int RowBytes(int columns)
        {
            var channels = ColourType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
            return (int)(((long)columns * channels * BitDepth + 7) / 8);
        }

        /// <summary>Columns and rows of each pass: one for a plain picture, seven interlaced (empty passes left out).</summary>
        public IEnumerable<(int Columns, int Rows)> Passes()
        {
            if (!Interlaced)
            {
                yield return (Width, Height);
                yield break;
            }
            ReadOnlySpan<(int X, int Y, int Dx, int Dy)> passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
            // Filled before anything is yielded, because a span cannot live across a yield return.
            var list = new List<(int, int)>();
            foreach (var (x, y, dx, dy) in passes)
            {
                // Counts the columns x, x + dx and so on that lie inside the picture, rounding up.
                // At width 5 the second pass gets (5 - 4 + 7) / 8 = 1; at width 1 it gets 0 and is
                // dropped.
                var columns = (Width - x + dx - 1) / dx;
                var rows = (Height - y + dy - 1) / dy;
                if (columns > 0 && rows > 0)
                    list.Add((columns, rows));
            }
            foreach (var pass in list)
                yield return pass;
        }
    }
}
