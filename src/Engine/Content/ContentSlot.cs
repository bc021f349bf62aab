namespace Cenyuan.Engine;

/// <summary>A content member with the shape of its values, looked up once.</summary>
internal sealed class ContentSlot(ContentMember member)
{
    private ValueShape? _shape;

    public ContentMember Member { get; } = member;

    public string Name => Member.Name;

    // Found on first use: a record's member may be of the record's own type.
    public ValueShape Shape => _shape ??= ValueShape.Of(Member.Type);
}
