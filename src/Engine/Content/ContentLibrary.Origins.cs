namespace Cenyuan.Engine;

public sealed partial class ContentLibrary
{
    /// <summary>Set by a content check before it reads: from then on every component and record read is noted with its place.</summary>
    internal ContentOrigins? Origins { get; private set; }

    internal void KeepOrigins() => Origins ??= new ContentOrigins();

    internal void NoteOrigin(object value, JsonNode node) => Origins?.Note(value, node);
}
