namespace Cenyuan.Engine;

public sealed partial class CheckedContent
{
    /// <summary>
    /// Every text value (keys left out) of every JSON file under the content root, each with its
    /// file and place, files in path order. A file that cannot be read or parsed is passed over:
    /// the loader has reported it already.
    /// </summary>
    public IEnumerable<ContentText> Texts()
    {
        var files = ContentFiles.Walk(Root).OfType<FileInfo>()
            .Where(f => f.Extension == ".json" && f.LinkTarget is null)
            .Select(f => Path.GetRelativePath(Root, f.FullName).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        var found = new List<ContentText>();
        foreach (var file in files)
        {
            found.Clear();
            try
            {
                var source = new JsonSource(file, File.ReadAllBytes(Path.Combine(Root, file)));
                Collect(JsonTreeReader.Parse(source).Root, found);
            }
            catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
            {
                continue;
            }
            foreach (var text in found)
                yield return text;
        }
    }

    private static void Collect(JsonNode node, List<ContentText> found)
    {
        switch (node.Kind)
        {
            case JsonKind.String when node.Text is { Length: > 0 } text:
                var (line, column) = node.Source.Locate(node.Offset);
                found.Add(new ContentText(node.Source.File, line, column, text));
                break;
            case JsonKind.Array:
                foreach (var item in node.Items)
                    Collect(item, found);
                break;
            case JsonKind.Object:
                foreach (var member in node.Members)
                    Collect(member.Value, found);
                break;
        }
    }
}
