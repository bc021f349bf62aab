using System.Collections.Concurrent;
using System.Reflection;

namespace Cenyuan.Engine;

/// <summary>The methods of a component type that carry <see cref="BindableAttribute"/>, by name.</summary>
internal static class BindableMethods
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Overload[]>> _byType = new();

    /// <summary>
    /// One bindable method: its parameter type (null for none), and whether content can pass that.
    /// A class, so the collections and queries over overloads run on code the framework ships
    /// compiled instead of code compiled for a struct of ours while the first scene is read.
    /// </summary>
    public sealed record Overload(MethodInfo Method, Type? Parameter, bool IsUsable);

    public static IReadOnlyCollection<string> Names(Type componentType) => Of(componentType).Keys;

    /// <summary>The bindable overloads of a name; empty when there is none.</summary>
    public static Overload[] Named(Type componentType, string name) => Of(componentType).GetValueOrDefault(name) ?? [];

    /// <summary>True when the type has a method of the name that is not marked bindable (for a clearer fault).</summary>
    public static bool ExistsUnmarked(Type componentType, string name) =>
        componentType.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(m => m.Name == name && !m.IsDefined(typeof(BindableAttribute), inherit: true));

    private static Dictionary<string, Overload[]> Of(Type type) => _byType.GetOrAdd(type, Find);

    private static Dictionary<string, Overload[]> Find(Type type) =>
        Candidates(type)
            .Where(m => m.IsDefined(typeof(BindableAttribute), inherit: true) && !m.IsGenericMethodDefinition)
            .Select(ToOverload)
            .GroupBy(o => o.Method.Name)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal);

    /// <summary>
    /// The public instance methods that can be bindable. A method is marked where it or a method it
    /// overrides is declared, so only the names marked in the type's classes are looked up, when
    /// the metadata tells them: listing every method makes an object for each of Component's too.
    /// </summary>
    private static IEnumerable<MethodInfo> Candidates(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (!DeclaredMembers.TryAddMethodsMarked(t, typeof(BindableAttribute), names))
                return type.GetMethods(flags);
        }
        return names.SelectMany(name => type.GetMember(name, MemberTypes.Method, flags)).Cast<MethodInfo>();
    }

    private static Overload ToOverload(MethodInfo method)
    {
        var parameters = method.GetParameters();
        return parameters switch
        {
            [] => new Overload(method, null, true),
            [var p] => new Overload(method, p.ParameterType, IsPassable(p.ParameterType)),
            _ => new Overload(method, null, false),
        };
    }

    private static bool IsPassable(Type parameter) =>
        parameter == typeof(int) || parameter == typeof(float) || parameter == typeof(string) || parameter == typeof(bool)
        || parameter == typeof(SceneObject) || typeof(Component).IsAssignableFrom(parameter);
}
