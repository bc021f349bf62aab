namespace Cenyuan.Engine;

/// <summary>Where components and records were written, kept only while a content check reads, for its rules' faults.</summary>
internal sealed class ContentOrigins
{
    private readonly Dictionary<object, (string File, int Line, int Column)> _places = new(ReferenceEqualityComparer.Instance);

    public void Note(object value, JsonNode node)
    {
        var (line, column) = node.Source.Locate(node.Offset);
        _places[value] = (node.Source.File, line, column);
    }

    public bool TryGet(object value, out (string File, int Line, int Column) origin) => _places.TryGetValue(value, out origin);
}
