using System.Collections.Concurrent;
using System.Reflection;

namespace Cenyuan.Engine;

/// <summary>One field or property that content sets and copies carry.</summary>
public sealed class ContentMember
{
    private static readonly ConcurrentDictionary<Type, ContentMember[]> _byType = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private ContentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    private ContentMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public MemberInfo Member => (MemberInfo?)_field ?? _property!;

    public object? GetValue(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (_field is not null)
            _field.SetValue(target, value);
        else
            _property!.SetValue(target, value);
    }

    /// <summary>Public instance fields and members marked as content, base class members first.</summary>
    public static IReadOnlyList<ContentMember> For(Type type) => _byType.GetOrAdd(type, Find);

    public static ContentMember? Find(Type type, string name)
    {
        foreach (var member in For(type))
        {
            if (member.Name == name)
                return member;
        }
        return null;
    }

    private static ContentMember[] Find(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
            chain.Push(t);
        var members = new List<ContentMember>();
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(declared))
            {
                if (field.IsInitOnly || field.IsLiteral || field.Name.Contains('<'))
                    continue;
                if (field.IsPublic || field.IsDefined(typeof(ContentFieldAttribute)))
                    members.Add(new ContentMember(field));
            }
            foreach (var property in t.GetProperties(declared))
            {
                if (property.IsDefined(typeof(ContentFieldAttribute)) && property.CanRead && property.CanWrite)
                    members.Add(new ContentMember(property));
            }
        }
        return [.. members];
    }
}
