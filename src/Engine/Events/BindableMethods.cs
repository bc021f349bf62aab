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
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.IsDefined(typeof(BindableAttribute), inherit: true) && !m.IsGenericMethodDefinition)
            .Select(ToOverload)
            .GroupBy(o => o.Method.Name)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal);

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
