using System.Collections.Concurrent;
using System.Reflection;

namespace Cenyuan.Engine;

public sealed partial class ContentLibrary
{
    private static readonly ConcurrentDictionary<Type, MethodInfo?> _loaders = new();
    private readonly Dictionary<(Type Type, string Path), IAsset> _assets = [];
    private readonly HashSet<string> _safeFolders = new(StringComparer.Ordinal);
    private readonly FolderListings _listings = new();
    private readonly List<IHeadersReadLater> _headersUnread = [];
    private bool _headersAtRead;

    /// <summary>Set by a content check before it reads: every sound's and picture's headers are read where content names it.</summary>
    internal void ReadHeadersAtOnce() => _headersAtRead = true;

    /// <summary>
    /// An asset of <paramref name="type"/> at a content path, loaded once, or null with the reason.
    /// An asset type loads through its <c>public static T Load(string fullPath)</c>; whatever that
    /// throws makes the asset a fault, never a crash. A sound or a picture named by content at
    /// <paramref name="namedAt"/> is only found on the disk: its headers are read at its first use
    /// (a content check reads them at once, as <see cref="LoadAsset{T}"/> does).
    /// </summary>
    internal IAsset? FindAsset(Type type, string path, JsonNode? namedAt, out string? problem)
    {
        problem = null;
        if (_assets.TryGetValue((type, path), out var known))
            return known;
        var full = ContentPath.ResolveFile(Root, path, _safeFolders, out var refused, out var exists, ListingsOfRead);
        if (full is null)
        {
            problem = $"the path \"{path}\" is refused: {refused}";
            return null;
        }
        if (!exists)
        {
            problem = $"missing asset: there is no file \"{path}\" under content/{CaseHint(full)}";
            return null;
        }
        if (namedAt is { } place && !_headersAtRead && (type == typeof(AudioClip) || type == typeof(Picture)))
        {
            var (line, column) = place.Source.Locate(place.Offset);
            var origin = new AssetOrigin(path, place.Source.File, line, column);
            IHeadersReadLater deferred = type == typeof(AudioClip) ? AudioClip.ReadAtFirstUse(full, origin) : Picture.ReadAtFirstUse(full, origin);
            _assets[(type, path)] = deferred;
            _headersUnread.Add(deferred);
            return deferred;
        }
        var loader = _loaders.GetOrAdd(type, FindLoader);
        if (loader is null)
        {
            problem = $"content cannot load {type.Name} files: the type has no public static {type.Name} Load(string fullPath)";
            return null;
        }
        try
        {
            var asset = (IAsset)loader.Invoke(null, [full])!;
            _assets[(type, path)] = asset;
            return asset;
        }
        catch (TargetInvocationException e)
        {
            var cause = e.InnerException ?? e;
            var why = cause is ContentException { File: not null } located
                ? $"{ContentPath.ToContent(Root, Path.GetFullPath(located.File!))}:{located.Line}:{located.Column}: {located.Message}"
                : cause.Message;
            problem = $"the {type.Name} \"{path}\" cannot load: {why}";
            return null;
        }
    }

    /// <summary>
    /// Reads the headers of the sounds and pictures found since the last call on a thread of the
    /// pool, once their scene's objects are made: a first play or draw then finds them read, where
    /// opening the file would stall its frame (and make garbage in it). Whichever thread comes first
    /// reads them; the other finds them read or reads the same values.
    /// </summary>
    public void ReadHeadersAside()
    {
        if (_headersUnread.Count == 0)
            return;
        var assets = _headersUnread.ToArray();
        _headersUnread.Clear();
        ThreadPool.UnsafeQueueUserWorkItem(static assets =>
        {
            foreach (var asset in assets)
                _ = asset.Fault;
        }, assets, preferLocal: false);
    }

    /// <summary>The folder listings of the read in progress; none outside a read.</summary>
    private FolderListings? ListingsOfRead => _readsInProgress > 0 ? _listings : null;

    private static MethodInfo? FindLoader(Type type)
    {
        var method = type.GetMethod("Load", BindingFlags.Public | BindingFlags.Static, [typeof(string)]);
        return method is not null && type.IsAssignableFrom(method.ReturnType) ? method : null;
    }

    /// <summary>Names a file that differs only in letter case: content paths are case-sensitive.</summary>
    private string CaseHint(string full)
    {
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
            return "";
        var name = Path.GetFileName(full);
        var match = Directory.EnumerateFileSystemEntries(folder)
            .FirstOrDefault(f => string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase));
        return match is null ? "" : $" (there is \"{ContentPath.ToContent(Root, match)}\": paths are case-sensitive)";
    }
}
