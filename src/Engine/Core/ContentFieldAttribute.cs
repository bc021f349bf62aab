namespace Cenyuan.Engine;

/// <summary>
/// Marks a non-public field, or a property, as content: it is set from content files and copied
/// with its object. Public instance fields are content without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentFieldAttribute : Attribute;
