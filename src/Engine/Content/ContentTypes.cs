using System.Collections.Concurrent;
using System.Reflection;

namespace Cenyuan.Engine;

/// <summary>
/// The component types content may name: public, non-abstract, non-generic subclasses of
/// <see cref="Component"/> in the engine and in the assemblies the host registers. Nothing else
/// can be named in a file; nested records are only ever made from the type of the field they fill.
/// </summary>
internal sealed class ContentTypes
{
    // The names of the types of each set of assemblies a library was opened with, made once per
    // process: every fresh library of the same program shares them (they are only read).
    private static readonly List<(Assembly[] Assemblies, Dictionary<string, List<Type>> Names)> _namesBySet = [];
    private static readonly ConcurrentDictionary<Assembly, Type[]> _componentsOf = new();
    private readonly Dictionary<string, List<Type>> _byName;

    public ContentTypes(IEnumerable<Assembly> assemblies)
    {
        Assembly[] set = [.. assemblies.Prepend(typeof(Component).Assembly).Distinct()];
        lock (_namesBySet)
        {
            foreach (var (known, names) in _namesBySet)
            {
                if (known.AsSpan().SequenceEqual(set))
                {
                    _byName = names;
                    return;
                }
            }
        }
        _byName = NamesOf(set);
        lock (_namesBySet)
            _namesBySet.Add((set, _byName));
    }

    private static Type[] ComponentsOf(Assembly assembly) =>
        [.. assembly.GetExportedTypes().Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition && t.IsSubclassOf(typeof(Component)) && t.GetConstructor(Type.EmptyTypes) is not null)];

    /// <summary>The component type of a name (short or with its namespace), or null with the reason.</summary>
    public Type? FindComponent(string name, out string? problem)
    {
        problem = null;
        if (_byName.TryGetValue(name, out var types))
        {
            if (types.Count == 1)
                return types[0];
            problem = $"the component type name \"{name}\" is ambiguous: write one of {string.Join(", ", types.Select(t => t.FullName!.Replace('+', '.')))}";
            return null;
        }
        problem = $"unknown component type \"{name}\"" + Suggest(name);
        return null;
    }

    /// <summary>The name content uses for a type: nested types are written Outer.Inner.</summary>
    public static string ShortName(Type type) => type.IsNested ? ShortName(type.DeclaringType!) + "." + type.Name : type.Name;

    private static Dictionary<string, List<Type>> NamesOf(Assembly[] set)
    {
        var names = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in set)
        {
            foreach (var type in _componentsOf.GetOrAdd(assembly, ComponentsOf))
            {
                Add(names, ShortName(type), type);
                if (type.FullName is { } full)
                    Add(names, full.Replace('+', '.'), type);
            }
        }
        return names;
    }

    private static void Add(Dictionary<string, List<Type>> names, string name, Type type)
    {
        if (!names.TryGetValue(name, out var list))
            names[name] = list = [];
        if (!list.Contains(type))
            list.Add(type);
    }

    private string Suggest(string name) => Suggestions.For(name, _byName.Keys.Where(k => !k.Contains('.')));
}
