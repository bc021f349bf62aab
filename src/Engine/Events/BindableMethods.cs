using System.Collections.Concurrent;
using System.Reflection;

namespace Cenyuan.Engine;

/// <summary>The methods of a component type that carry <see cref="BindableAttribute"/>.</summary>
internal static class BindableMethods
{
    private static readonly ConcurrentDictionary<Type, MethodInfo[]> _byType = new();

    public static IReadOnlyList<MethodInfo> Of(Type componentType) => _byType.GetOrAdd(componentType, Find);

    /// <summary>The bindable overloads of a name.</summary>
    public static IEnumerable<MethodInfo> Named(Type componentType, string name) => Of(componentType).Where(m => m.Name == name);

    /// <summary>True when the type has a method of the name that is not marked bindable (for a clearer fault).</summary>
    public static bool ExistsUnmarked(Type componentType, string name) =>
        componentType.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(m => m.Name == name && !m.IsDefined(typeof(BindableAttribute), inherit: true));

    /// <summary>Whether content can pass a value to a parameter of this type.</summary>
    public static bool IsPassable(Type parameter) =>
        parameter == typeof(int) || parameter == typeof(float) || parameter == typeof(string) || parameter == typeof(bool)
        || parameter == typeof(SceneObject) || typeof(Component).IsAssignableFrom(parameter);

    private static MethodInfo[] Find(Type type) =>
        [.. type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.IsDefined(typeof(BindableAttribute), inherit: true) && !m.IsGenericMethodDefinition)
            .OrderBy(m => m.Name, StringComparer.Ordinal)];
}
