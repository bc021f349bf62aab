namespace Cenyuan.Engine;

/// <summary>
/// Every entry under a content root, folders before what they hold. Links are listed but links
/// to folders are not walked into: a link to a folder above it would make the walk endless (and
/// two of them exponential), and whatever a link inside the root leads to is walked where it is.
/// </summary>
public static class ContentFiles
{
    public static IEnumerable<FileSystemInfo> Walk(string root)
    {
        var folders = new Stack<DirectoryInfo>([new DirectoryInfo(root)]);
        while (folders.TryPop(out var folder))
        {
            foreach (var entry in Entries(folder))
            {
                yield return entry;
                if (entry is DirectoryInfo child && entry.LinkTarget is null)
                    folders.Push(child);
            }
        }
    }

    private static FileSystemInfo[] Entries(DirectoryInfo folder)
    {
        try
        {
            return folder.GetFileSystemInfos();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
