using System.Buffers.Binary;

namespace Cenyuan.Engine;

/// <summary>A PNG picture: its size is read from the file, its pixels are loaded by the window backend when drawn.</summary>
public sealed class Picture(string name, string path, int width, int height) : Texture
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public override string Name { get; } = name;

    public string Path { get; } = path;

    public override int Width { get; } = width;

    public override int Height { get; } = height;

    /// <summary>Reads the picture's header; throws <see cref="InvalidDataException"/> for a file that is not a PNG.</summary>
    public static Picture Load(string path)
    {
        Span<byte> header = stackalloc byte[24];
        // A level names dozens of pictures: a bare handle reads the header without a stream's buffer.
        using (var file = File.OpenHandle(path))
        {
            var length = 0;
            int read;
            while (length < header.Length && (read = RandomAccess.Read(file, header[length..], length)) > 0)
                length += read;
            if (length < header.Length)
                throw new InvalidDataException("the file is too short to be a PNG picture");
        }
        if (!header[..8].SequenceEqual(Signature) || !header[12..16].SequenceEqual("IHDR"u8))
            throw new InvalidDataException("the file is not a PNG picture");
        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        if (width <= 0 || height <= 0)
            throw new InvalidDataException("the PNG picture has no size");
        return new Picture(System.IO.Path.GetFileNameWithoutExtension(path), path, width, height);
    }
}
