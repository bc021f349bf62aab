namespace Cenyuan.Engine;

/// <summary>An asset found on the disk as content named it, whose file's headers are read when first asked for.</summary>
internal interface IHeadersReadLater : IAsset
{
    /// <summary>Why the headers cannot be read, placed where content first named the asset; reading them if not yet read.</summary>
    ContentException? Fault { get; }

    /// <summary>Whether the headers have been read.</summary>
    bool HeadersRead { get; }
}
