namespace Cenyuan.Engine;

public sealed partial class ContentLibrary
{
    /// <summary>
    /// One fault for each link under the content root that leads round in a loop (to itself, or
    /// through other links back to one of them), at the link's own path: it names no file, so
    /// whatever reads it can only fail.
    /// </summary>
    internal IEnumerable<ContentException> LinkLoops() =>
        ContentFiles.Walk(Root)
            .Where(entry => entry.LinkTarget is not null && LeadsRound(entry))
            .Select(entry => ContentPath.ToContent(Root, entry.FullName))
            .Order(StringComparer.Ordinal)
            .Select(path => new ContentException("this link leads round in a loop (to itself or through other links) and names no file", path, 1, 1));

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
