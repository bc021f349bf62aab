namespace Cenyuan.Engine;

/// <summary>
/// The plain files (neither folders nor links) of content folders, each folder listed once: a
/// read that names many files of one folder (a level's narration clips) learns from one listing
/// what a look at the disk for each file would tell. A library keeps them for one read only, so
/// what changes on the disk afterwards is looked at again.
/// </summary>
internal sealed class FolderListings
{
    // Links are skipped by what the listing itself says of each entry, without a look at each file.
    private static readonly EnumerationOptions _plainEntries = new()
    {
        AttributesToSkip = FileAttributes.ReparsePoint,
        IgnoreInaccessible = true,
        RecurseSubdirectories = false,
    };

    private readonly Dictionary<string, HashSet<string>> _folders = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether a folder under the root (its content path, "" for the root; listed the first time
    /// it is asked about) holds a plain file of this name. False also when the folder cannot be
    /// listed: the caller then looks at the file itself.
    /// </summary>
    public bool HoldsPlainFile(string root, ReadOnlySpan<char> folder, ReadOnlySpan<char> name)
    {
        var byPath = _folders.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!byPath.TryGetValue(folder, out var names))
        {
            var path = folder.ToString();
            names = List(path.Length == 0 ? root : Path.Combine(root, path));
            _folders[path] = names;
        }
        return names.GetAlternateLookup<ReadOnlySpan<char>>().Contains(name);
    }

    public void Clear() => _folders.Clear();

    private static HashSet<string> List(string folder)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            var entries = new System.IO.Enumeration.FileSystemEnumerable<string>(folder, (ref entry) => entry.FileName.ToString(), _plainEntries)
            {
                ShouldIncludePredicate = (ref entry) => !entry.IsDirectory,
            };
            foreach (var name in entries)
                names.Add(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            names.Clear();
        }
        return names;
    }
}
