namespace Cenyuan.Engine;

public sealed partial class ContentLibrary
{
    /// <summary>
    /// One fault for each link under the content root that leads round in a loop (to itself, or
    /// through other links back to one of them), at the link's own path: it names no file, so
    /// whatever reads it can only fail. Links into folders are not walked, so a folder that links
    /// to a folder above it is not walked for ever.
    /// </summary>
    internal IEnumerable<ContentException> LinkLoops()
    {
        var folders = new Stack<DirectoryInfo>([new DirectoryInfo(Root)]);
        var loops = new List<string>();
        while (folders.TryPop(out var folder))
        {
            foreach (var entry in Entries(folder))
            {
                if (entry.LinkTarget is not null)
                {
                    if (LeadsRound(entry))
                        loops.Add(ContentPath.ToContent(Root, entry.FullName));
                }
                else if (entry is DirectoryInfo child)
                {
                    folders.Push(child);
                }
            }
        }
        return loops.Order(StringComparer.Ordinal)
            .Select(path => new ContentException("this link leads round in a loop (to itself or through other links) and names no file", path, 1, 1));
    }

    private static IEnumerable<FileSystemInfo> Entries(DirectoryInfo folder)
    {
        try
        {
            return [.. folder.EnumerateFileSystemInfos()];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static bool LeadsRound(FileSystemInfo link)
    {
        try
        {
            link.ResolveLinkTarget(returnFinalTarget: true);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }
}
