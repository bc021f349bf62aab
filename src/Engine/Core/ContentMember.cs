using System.Collections.Concurrent;
using System.Reflection;

namespace Cenyuan.Engine;

/// <summary>One field or property that content sets and copies carry.</summary>
public sealed class ContentMember
{
    private static readonly ConcurrentDictionary<Type, ContentMember[]> _byType = new();

    // Reflection serves a member's first uses; one set (or read) more often than this, such as a
    // field of a shape placed by the thousand, gets compiled accessors for that use. Compiling one
    // costs about as much as a thousand uses through reflection, so a member that a start sets a
    // few hundred times never pays for it, and one set by the thousand soon earns it back.
    internal const int UsesBeforeCompiling = 1024;

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;
    private readonly Type? _boxedType;
    private int _sets;
    private int _gets;
    private Action<object, object?>? _setter;
    private Delegate? _typedSetter;
    private Func<object, object?>? _getter;

    private ContentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        _boxedType = BoxedType(Type);
    }

    private ContentMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        _boxedType = BoxedType(Type);
    }

    public string Name { get; }

    public Type Type { get; }

    public MemberInfo Member => (MemberInfo?)_field ?? _property!;

    /// <summary>The member's value; a property getter's exception comes wrapped in <see cref="TargetInvocationException"/>, as from reflection.</summary>
    public object? GetValue(object target)
    {
        CountGet();
        if (_getter is not { } getter)
            return _field is not null ? _field.GetValue(target) : _property!.GetValue(target);
        try
        {
            return getter(target);
        }
        catch (Exception e)
        {
            throw new TargetInvocationException(e);
        }
    }

    /// <summary>
    /// Sets the member, converting as reflection does (null sets a struct member's default). A
    /// setter's exception comes as <see cref="TargetInvocationException"/>, a value of the wrong
    /// type as <see cref="ArgumentException"/>, as from reflection.
    /// </summary>
    public void SetValue(object target, object? value)
    {
        CountSet();
        // Reflection also converts: a null to a struct's default, a boxed int to a float field.
        if (_setter is not { } setter || _boxedType is not null && value?.GetType() != _boxedType)
        {
            if (_field is not null)
                _field.SetValue(target, value);
            else
                _property!.SetValue(target, value);
            return;
        }
        try
        {
            setter(target, value);
        }
        catch (InvalidCastException e)
        {
            throw new ArgumentException(e.Message, nameof(value), e);
        }
        catch (Exception e)
        {
            throw new TargetInvocationException(e);
        }
    }

    /// <summary>
    /// Sets a struct member of type <typeparamref name="T"/> without a box once its accessors are
    /// compiled; false (and nothing set or counted) before that, or for a member of another type:
    /// the caller then sets it through <see cref="SetValue"/>. Exceptions come as from there.
    /// </summary>
    internal bool TrySet<T>(object target, T value) where T : struct
    {
        if (_typedSetter is not Action<object, T> setter)
            return false;
        try
        {
            setter(target, value);
        }
        catch (Exception e)
        {
            throw new TargetInvocationException(e);
        }
        return true;
    }

    /// <summary>Counts a set; past the threshold compiles the setters (a struct member's typed one too), once.</summary>
    private void CountSet()
    {
        if (_sets == UsesBeforeCompiling || ++_sets < UsesBeforeCompiling)
            return;
        _setter = MemberAccessors.Setter(Member);
        if (Type.IsValueType && Nullable.GetUnderlyingType(Type) is null)
            _typedSetter = MemberAccessors.TypedSetter(Member);
    }

    /// <summary>Counts a read; past the threshold compiles the getter, once.</summary>
    private void CountGet()
    {
        if (_gets == UsesBeforeCompiling || ++_gets < UsesBeforeCompiling)
            return;
        _getter = MemberAccessors.Getter(Member);
    }

    /// <summary>The type a struct member's value is boxed as (a nullable's is its underlying type's); null for other members.</summary>
    private static Type? BoxedType(Type type) => type.IsValueType ? Nullable.GetUnderlyingType(type) ?? type : null;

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
            // Few classes mark a property, and listing a class's properties is costly: only those that do are listed.
            if (!DeclaredMembers.MayDeclarePropertyMarked(t, typeof(ContentFieldAttribute)))
                continue;
            foreach (var property in t.GetProperties(declared))
            {
                if (property.IsDefined(typeof(ContentFieldAttribute)) && property.CanRead && property.CanWrite)
                    members.Add(new ContentMember(property));
            }
        }
        return [.. members];
    }
}
