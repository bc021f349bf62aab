/*
 * Sorts a .NET type into one ValueKind and keeps what that kind needs: the element type of an
 * array, list or nullable, the boxed values of an enum, the member slots of a record. Shapes come
 * from Of, which builds one on first request and caches it. The constructor runs KindOf first,
 * since the other properties depend on the kind. Element types are kept as plain types and
 * resolved through Of when needed, as Describe does for a list.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>How content values of one type are read; worked out once per type.</summary>
internal sealed class ValueShape
{
    private static readonly ConcurrentDictionary<Type, ValueShape> _byType = new();
    /// <summary>
    /// Kept apart from the shapes because MembersOf also serves component types, whose own shape is
    /// a reference with no Members.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, ContentSlot>> _membersByType = new();
    /// <summary>
    /// Built on the first read of ListMembers, which is valid only for a Record: Members is null
    /// for other kinds and the read would throw.
    /// </summary>
    private ContentSlot[]? _listMembers;

    private ValueShape(Type type)
    {
        Type = type;
        Kind = KindOf(type);
        // One layer is peeled at a time: List<int?> has element int?, whose own shape is Nullable
        // with element int.
        Element = Kind switch
        {
            ValueKind.Array => type.GetElementType(),
            ValueKind.List => type.GetGenericArguments()[0],
            ValueKind.Nullable => Nullable.GetUnderlyingType(type),
            _ => null,
        };
        if (Kind == ValueKind.Enum)
        {
            var names = Enum.GetNames(type);
            var values = Enum.GetValuesAsUnderlyingType(type);
            EnumMembers = new Dictionary<string, object>(StringComparer.Ordinal);
            // Both arrays are ordered by value, so an index pairs a name with its number; two
            // names for one number each get an entry. ToObject boxes the number as the enum type
            // itself.
            for (var i = 0; i < names.Length; i++)
                EnumMembers[names[i]] = Enum.ToObject(type, values.GetValue(i)!);
        }
        if (Kind == ValueKind.Record)
            Members = MembersOf(type);
    }

    public Type Type { get; }

    public ValueKind Kind { get; }

    /// <summary>The item type of an array or list, or the type inside a nullable.</summary>
    public Type? Element { get; }

    /// <summary>
    /// Null unless Kind is Enum. Names match by exact case.
    /// </summary>
    public Dictionary<string, object>? EnumMembers { get; }

    /// <summary>
    /// Null unless Kind is Record; the same cached dictionary that MembersOf returns, so it must
    /// not be changed.
    /// </summary>
    public Dictionary<string, ContentSlot>? Members { get; }

    /// <summary>A record's members that hold an array, a list or an event list.</summary>
    public ContentSlot[] ListMembers => _listMembers ??=
        [.. Members!.Values.Where(m => m.Shape.Kind is ValueKind.Array or ValueKind.List or ValueKind.EventList)];

    /// <summary>
    /// Racing threads may each build a shape, but one is stored and returned to both.
    /// </summary>
    public static ValueShape Of(Type type) => _byType.GetOrAdd(type, t => new ValueShape(t));

    /// <summary>The content members of a component or record type, by name.</summary>
    public static Dictionary<string, ContentSlot> MembersOf(Type type) => _membersByType.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, ContentSlot>(StringComparer.Ordinal);
        // Base class members come first, so when a derived class hides a field of the same name,
        // TryAdd keeps the base one, as ContentMember.Find does.
        foreach (var member in ContentMember.For(t))
            members.TryAdd(member.Name, new ContentSlot(member));
        return members;
    });

    /// <summary>How the type reads in a message: "a whole number", "a list of AudioClip".</summary>
    public string Describe() => Kind switch
    {
        ValueKind.Bool => "true or false",
        ValueKind.Integer => "a whole number",
        ValueKind.Float => "a number",
        ValueKind.String => "a text in quotes",
        ValueKind.Enum => $"one of the {Type.Name} names ({string.Join(", ", EnumMembers!.Keys)})",
        ValueKind.Vector2 => "a list of 2 numbers [x, y]",
        ValueKind.Vector3 => "a list of 2 or 3 numbers [x, y, z]",
        ValueKind.Color => "a colour \"#RRGGBB\" or \"#RRGGBBAA\"",
        ValueKind.Array or ValueKind.List => $"a list of {Of(Element!).Describe()}",
        ValueKind.Nullable => Of(Element!).Describe() + " or null",
        ValueKind.Template => "a template name",
        ValueKind.Asset => $"the path of a {Type.Name} file under content/",
        ValueKind.ObjectReference or ValueKind.TransformReference => "the id of an object in this file",
        ValueKind.ComponentReference => $"the id of an object with a {Type.Name} in this file",
        ValueKind.EventList => "an event list (a list of {\"target\", \"component\", \"method\"} entries)",
        ValueKind.Record => $"an object with the fields of {ContentTypes.ShortName(Type)}",
        _ => $"a value of {Type.Name}, which content cannot set",
    };

    private static ValueKind KindOf(Type type)
    {
        // The order of tests matters: bool, float and double are primitives too and must be taken
        // out before the Integer case.
        if (type == typeof(bool))
            return ValueKind.Bool;
        if (type == typeof(float) || type == typeof(double))
            return ValueKind.Float;
        if (type.IsEnum)
            return ValueKind.Enum;
        if (type.IsPrimitive)
            return type == typeof(char) || type == typeof(nint) || type == typeof(nuint) ? ValueKind.Unsupported : ValueKind.Integer;
        if (type == typeof(string))
            return ValueKind.String;
        if (type == typeof(Vector2))
            return ValueKind.Vector2;
        if (type == typeof(Vector3))
            return ValueKind.Vector3;
        if (type == typeof(Color))
            return ValueKind.Color;
        // int[] and int[][] are arrays here, int[,] is not.
        if (type.IsArray)
            return type.GetArrayRank() == 1 ? ValueKind.Array : ValueKind.Unsupported;
        // Only List<> itself matches; a class derived from it falls through to the IEnumerable
        // test below and is unsupported.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ValueKind.List;
        if (Nullable.GetUnderlyingType(type) is not null)
            return ValueKind.Nullable;
        if (type == typeof(Template))
            return ValueKind.Template;
        if (type == typeof(SceneObject))
            return ValueKind.ObjectReference;
        if (type == typeof(Transform))
            return ValueKind.TransformReference;
        if (type == typeof(EventList))
            return ValueKind.EventList;
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface && !typeof(IAsset).IsAssignableFrom(type))
            return ValueKind.ComponentReference;
        if (typeof(IAsset).IsAssignableFrom(type))
            return type.IsAbstract || type.IsInterface ? ValueKind.Unsupported : ValueKind.Asset;
        // Structs with a kind of their own, such as Vector2 or a nullable, have returned by now;
        // otherwise they would become records.
        if (type.IsValueType)
            return type == typeof(decimal) || type.IsPointer || type.IsByRefLike ? ValueKind.Unsupported : ValueKind.Record;
        // A class can be a record only if it is concrete and has a public parameterless
        // constructor.
        if (type.IsAbstract || typeof(IEnumerable).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type)
            || type == typeof(object) || type.GetConstructor(Type.EmptyTypes) is null)
            return ValueKind.Unsupported;
        return ValueKind.Record;
    }
}
