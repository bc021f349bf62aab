using System.Buffers.Binary;

namespace Cenyuan.Engine;

/// <summary>A PNG picture: its size is read from the file, its pixels are loaded by the window backend when drawn.</summary>
public sealed class Picture : Texture, IHeadersReadLater
{
    private readonly AssetOrigin _namedAt;
    private int _width;
    private int _height;
    private ContentException? _fault;
    private volatile bool _known;

    public Picture(string name, string path, int width, int height)
    {
        Name = name;
        Path = path;
        _width = width;
        _height = height;
        _known = true;
    }

    private Picture(string path, AssetOrigin namedAt)
    {
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        Path = path;
        _namedAt = namedAt;
    }

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public override string Name { get; }

    public string Path { get; }

    /// <summary>
    /// Pixels, from the file's header. A picture named by a content file reads it when its size
    /// (or <see cref="Fault"/>) is first asked for, which is when it is first drawn: a level names
    /// dozens of pictures for panels that open later. 0 when the header cannot be read.
    /// </summary>
    public override int Width
    {
        get
        {
            if (!_known)
                ReadHeader();
            return _width;
        }
    }

    public override int Height
    {
        get
        {
            if (!_known)
                ReadHeader();
            return _height;
        }
    }

    /// <summary>
    /// Why the file's header cannot be read, placed where content first named the picture (the
    /// fault a content check reports there); null for a picture that can be drawn.
    /// </summary>
    public ContentException? Fault
    {
        get
        {
            if (!_known)
                ReadHeader();
            return _fault;
        }
    }

    /// <summary>Whether the header has been read (or the picture was made knowing its size).</summary>
    public bool HeadersRead => _known;

    /// <summary>Reads the picture's header; throws <see cref="InvalidDataException"/> for a file that is not a PNG.</summary>
    public static Picture Load(string path)
    {
        var (width, height) = ReadSize(path);
        return new Picture(System.IO.Path.GetFileNameWithoutExtension(path), path, width, height);
    }

    /// <summary>A picture of an existing file whose header is read at first use, named by content at a place of a file.</summary>
    internal static Picture ReadAtFirstUse(string fullPath, AssetOrigin namedAt) => new(fullPath, namedAt);

    private void ReadHeader()
    {
        (_width, _height) = _namedAt.ReadHeaders(ReadSize, Path, nameof(Picture), out _fault);
        _known = true;
    }

    private static (int Width, int Height) ReadSize(string path)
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
        return (width, height);
    }
}
