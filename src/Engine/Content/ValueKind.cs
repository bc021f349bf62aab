namespace Cenyuan.Engine;

/// <summary>What kind of content value a field's type takes.</summary>
internal enum ValueKind : byte
{
    Unsupported,
    Bool,
    Integer,
    Float,
    String,
    Enum,
    Vector2,
    Vector3,
    Color,
    Array,
    List,
    Nullable,
    Template,
    Asset,
    ObjectReference,
    TransformReference,
    ComponentReference,
    EventList,
    Record,
}
