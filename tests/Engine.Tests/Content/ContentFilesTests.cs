/*
 * Checks that ContentFiles.Walk ends when folders link back to themselves or their parents.
 */
namespace Cenyuan.Engine.Tests.Content;

public sealed class ContentFilesTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_walk_lists_links_once_and_does_not_follow_folders_that_lead_back_up()
    {
        _content.Write("texts/a.json", "[]").Write("b.json", "{}");
        Directory.CreateSymbolicLink(Path.Combine(_content.Root, "texts", "up"), "..");
        Directory.CreateSymbolicLink(Path.Combine(_content.Root, "texts", "here"), ".");
        File.CreateSymbolicLink(Path.Combine(_content.Root, "self.json"), "self.json");

        // Sorted before comparing, so the order of the walk is not fixed here.
        var entries = ContentFiles.Walk(_content.Root).Select(e => ContentPath.ToContent(_content.Root, e.FullName)).Order(StringComparer.Ordinal);

        // Links are listed but not entered: following "texts/up" would add "texts/up/b.json". A
        // link to itself is listed like a file.
        Assert.Equal(["b.json", "self.json", "texts", "texts/a.json", "texts/here", "texts/up"], entries);
    }
}
