namespace Cenyuan.Engine;

public sealed partial class ContentLibrary
{
    /// <summary>Set by a content check before it reads: from then on every component and record read is noted with its place.</summary>
    internal ContentOrigins? Origins { get; private set; }

    internal void KeepOrigins() => Origins ??= new ContentOrigins();

    internal void NoteOrigin(object value, JsonNode node) => Origins?.Note(value, node);

    private readonly HashSet<string> _placedTemplates = new(StringComparer.Ordinal);

    /// <summary>The templates that some file read during a content check places.</summary>
    internal IReadOnlySet<string> PlacedTemplates => _placedTemplates;

    internal void NotePlaced(string template)
    {
        if (Origins is not null)
            _placedTemplates.Add(template);
    }
}
