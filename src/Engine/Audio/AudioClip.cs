namespace Cenyuan.Engine;

/// <summary>A sound: its name (the file name without extension), its length, and the file it comes from.</summary>
public sealed class AudioClip : IHeadersReadLater
{
    private readonly AssetOrigin _namedAt;
    private float _length;
    private ContentException? _fault;
    private volatile bool _known;
    private bool _faultReported;

    public AudioClip(string name, float length, string? path = null)
    {
        Name = name;
        Path = path;
        _length = length;
        _known = true;
    }

    private AudioClip(string path, AssetOrigin namedAt)
    {
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        Path = path;
        _namedAt = namedAt;
    }

    public string Name { get; }

    /// <summary>
    /// Seconds, read from the file itself, so it is known without an audio device. A clip named by
    /// a content file reads its headers when this (or <see cref="Fault"/>) is first asked for: a
    /// level names a hundred sounds and plays a few as it starts. 0 when they cannot be read.
    /// </summary>
    public float Length
    {
        get
        {
            if (!_known)
                ReadHeaders();
            return _length;
        }
    }

    /// <summary>
    /// Why the file's headers cannot be read, placed where content first named the clip (the fault
    /// a content check reports there); null for a clip that can play.
    /// </summary>
    public ContentException? Fault
    {
        get
        {
            if (!_known)
                ReadHeaders();
            return _fault;
        }
    }

    /// <summary>Whether the headers have been read (or the clip was made knowing its length).</summary>
    public bool HeadersRead => _known;

    /// <summary>The file's full path; null for a clip made in code.</summary>
    public string? Path { get; }

    /// <summary>
    /// Reads a WAV (PCM or float) or OGG Vorbis file's length from its headers. Throws
    /// <see cref="InvalidDataException"/> for a file that is neither.
    /// </summary>
    public static AudioClip Load(string fullPath) =>
        new(System.IO.Path.GetFileNameWithoutExtension(fullPath), AudioFileLength.Read(fullPath), fullPath);

    /// <summary>A clip of an existing file whose headers are read at first use, named by content at a place of a file.</summary>
    internal static AudioClip ReadAtFirstUse(string fullPath, AssetOrigin namedAt) => new(fullPath, namedAt);

    /// <summary>True once for a clip with a <see cref="Fault"/>: whoever plays it reports it, once.</summary>
    internal bool TakeFaultToReport()
    {
        if (Fault is null || _faultReported)
            return false;
        _faultReported = true;
        return true;
    }

    public override string ToString() => Name;

    private void ReadHeaders()
    {
        _length = _namedAt.ReadHeaders(AudioFileLength.Read, Path!, nameof(AudioClip), out _fault);
        _known = true;
    }
}
