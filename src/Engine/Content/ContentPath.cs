namespace Cenyuan.Engine;

/// <summary>
/// Turns a path written in content into a file under the content root. Content paths are
/// relative, use "/" only, and name no "." or ".." parts, so what a file names is plain to read
/// and cannot reach outside the root: absolute paths, drive letters, UNC shares, backslashes and
/// links that lead out are refused.
/// </summary>
internal static class ContentPath
{
    /// <summary>
    /// The full path of <paramref name="relative"/> under <paramref name="root"/>, or null with the
    /// reason. <paramref name="safeFolders"/>, when given, remembers folders already found to stay
    /// inside, so a library checks each folder for links once.
    /// </summary>
    public static string? Resolve(string root, string relative, out string? problem, HashSet<string>? safeFolders = null) =>
        ResolveFile(root, relative, safeFolders, out problem, out _);

    /// <summary>
    /// As <see cref="Resolve"/>, and whether a file is there (following links): told by the same
    /// look at the disk that checks the path for links, so a file about to be read costs one, or
    /// none when <paramref name="listings"/> has it as a plain file of a folder already found to
    /// stay inside.
    /// </summary>
    public static string? ResolveFile(string root, string relative, HashSet<string>? safeFolders, out string? problem, out bool exists, FolderListings? listings = null)
    {
        exists = false;
        problem = Check(relative);
        if (problem is not null)
            return null;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (!IsInside(root, full))
        {
            problem = "it leads outside the content folder";
            return null;
        }
        if (listings is not null && IsListedPlainFile(root, relative, safeFolders, listings))
        {
            exists = true;
            return full;
        }
        problem = LinkProblem(root, relative, safeFolders, out var last);
        if (problem is not null)
            return null;
        exists = last is FileInfo { Exists: true } && (last.Attributes & FileAttributes.ReparsePoint) == 0 || File.Exists(full);
        return full;
    }

    /// <summary>Why a written path is refused, or null when its form is fine.</summary>
    public static string? Check(string relative)
    {
        if (relative.Length == 0)
            return "the path is empty";
        if (relative.Contains('\\'))
            return "it contains a backslash; content paths use \"/\" between folders";
        if (relative.Contains(':'))
            return relative.Length >= 2 && char.IsAsciiLetter(relative[0]) && relative[1] == ':'
                ? "it starts with a drive letter; content paths are relative to the content folder"
                : "it contains \":\"";
        if (relative[0] == '/')
            return "it is an absolute path; content paths are relative to the content folder";
        foreach (var c in relative)
        {
            if (char.IsControl(c))
                return "it contains a control character";
        }
        foreach (var part in relative.Split('/'))
        {
            if (part.Length == 0)
                return "it has an empty part (\"//\" or a trailing \"/\")";
            if (part == "..")
                return "it contains \"..\"; content may only name files inside the content folder";
            if (part == ".")
                return "it contains \".\"";
        }
        return null;
    }

    public static bool IsInside(string root, string full)
    {
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    /// <summary>The path relative to the root with "/" separators, as faults name files.</summary>
    public static string ToContent(string root, string full)
    {
        if (!IsInside(root, full))
            return full;
        return Path.GetRelativePath(root, full).Replace(Path.DirectorySeparatorChar, '/');
    }

    /// <summary>A folder's full path with every link on the way resolved, so containment compares real places.</summary>
    public static string RealFolder(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var rootPart = Path.GetPathRoot(full) ?? "";
        var current = rootPart;
        foreach (var part in full[rootPart.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            var info = new DirectoryInfo(current);
            if (info.Exists && info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
                current = Path.TrimEndingDirectorySeparator(Path.GetFullPath(target.FullName));
        }
        return current;
    }

    /// <summary>A plain file (no link) in the root or in a folder whose links were already checked.</summary>
    private static bool IsListedPlainFile(string root, string relative, HashSet<string>? safeFolders, FolderListings listings)
    {
        var folderEnd = relative.LastIndexOf('/');
        var folder = folderEnd > 0 ? relative.AsSpan(0, folderEnd) : [];
        if (folderEnd > 0 && safeFolders?.GetAlternateLookup<ReadOnlySpan<char>>().Contains(folder) != true)
            return false;
        return listings.HoldsPlainFile(root, folder, relative.AsSpan(folderEnd + 1));
    }

    /// <summary>Why the links on the way make the path unusable (one leads out, or round in a loop); null when they do not.</summary>
    /// <remarks><paramref name="last"/> is the path's last part as found on the disk (its look at the disk made once).</remarks>
    private static string? LinkProblem(string root, string relative, HashSet<string>? safeFolders, out FileSystemInfo last)
    {
        var current = root;
        var folderEnd = relative.LastIndexOf('/');
        if (folderEnd > 0 && safeFolders?.Contains(relative[..folderEnd]) == true)
        {
            current = Path.Combine(root, relative[..folderEnd]);
            relative = relative[(folderEnd + 1)..];
            folderEnd = -1;
        }
        var parts = relative.Split('/');
        last = null!;
        for (var i = 0; i < parts.Length; i++)
        {
            current = Path.Combine(current, parts[i]);
            FileSystemInfo info = i < parts.Length - 1 ? new DirectoryInfo(current) : new FileInfo(current);
            last = info;
            // One look at the disk tells a link from the rest; a missing part has no attributes (-1).
            var attributes = info.Attributes;
            if ((int)attributes == -1 || (attributes & FileAttributes.ReparsePoint) == 0 || info.LinkTarget is null)
                continue;
            FileSystemInfo? target;
            try
            {
                target = info.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException)
            {
                // Links that lead to each other (or to themselves) never reach a file.
                return $"\"{ToContent(root, info.FullName)}\" is a link that leads round in a loop";
            }
            if (target is null || !IsInside(root, Path.GetFullPath(target.FullName)))
                return "it leads outside the content folder through a link";
            current = target.FullName;
        }
        if (folderEnd > 0)
            safeFolders?.Add(relative[..folderEnd]);
        return null;
    }
}
