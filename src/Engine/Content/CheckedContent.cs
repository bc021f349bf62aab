using System.Reflection;

namespace Cenyuan.Engine;

/// <summary>
/// What a content check read, for the <see cref="IContentRule"/>s: the object trees of every
/// scene and template that loaded without faults, and where in its file each component and record
/// was read.
/// </summary>
public sealed partial class CheckedContent
{
    private readonly ContentOrigins _origins;
    private readonly IReadOnlyList<(string File, SceneObject Root)> _trees;
    private readonly IReadOnlySet<string> _placedFiles;

    private CheckedContent(string root, ContentOrigins origins, IReadOnlyList<(string File, SceneObject Root)> trees, IEnumerable<string> placedTemplates)
    {
        Root = root;
        _origins = origins;
        _trees = trees;
        _placedFiles = placedTemplates.Select(name => $"templates/{name}.template.json").ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>The content folder checked, as a full path.</summary>
    public string Root { get; }

    /// <summary>Every component of a type, on active and inactive objects, with the file of its tree; templates first, then scenes.</summary>
    public IEnumerable<(string File, T Component)> Components<T>() where T : class => ComponentsOf<T>(_trees);

    /// <summary>
    /// Like <see cref="Components{T}"/>, over the trees that stand on their own: every scene and
    /// each template that no file places. A piece placed elsewhere is met inside those, with the
    /// values its placement gives it (a door's target, set where the places are joined).
    /// </summary>
    public IEnumerable<(string File, T Component)> ComposedComponents<T>() where T : class =>
        ComponentsOf<T>(_trees.Where(tree => !_placedFiles.Contains(tree.File)));

    /// <summary>
    /// A warning placed like <see cref="Fault"/>: a check lists it, and only a strict check fails on it.
    /// </summary>
    public ContentWarning Warning(string file, object at, string message) =>
        _origins.TryGet(at, out var origin)
            ? new ContentWarning(message, origin.File, origin.Line, origin.Column)
            : new ContentWarning(message, file, 1, 1);

    private static IEnumerable<(string File, T Component)> ComponentsOf<T>(IEnumerable<(string File, SceneObject Root)> trees) where T : class
    {
        var found = new List<T>();
        foreach (var (file, root) in trees)
        {
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            foreach (var component in found)
                yield return (file, component);
        }
    }

    /// <summary>
    /// A fault placed where <paramref name="at"/> (a component or a record) was written; a value
    /// made by copying a placed template has no place of its own and is placed at the start of
    /// <paramref name="file"/>.
    /// </summary>
    public ContentException Fault(string file, object at, string message) =>
        _origins.TryGet(at, out var origin)
            ? new ContentException(message, origin.File, origin.Line, origin.Column)
            : new ContentException(message, file, 1, 1);

    /// <summary>Runs every rule of the assemblies; a rule that throws is itself reported, and the others still run.</summary>
    internal static List<ContentException> RunRules(ContentLibrary library, IEnumerable<Assembly> assemblies, IReadOnlyList<(string File, SceneObject Root)> trees)
    {
        var content = new CheckedContent(library.Root, library.Origins ?? new ContentOrigins(), trees, library.PlacedTemplates);
        var faults = new List<ContentException>();
        foreach (var type in RuleTypes(assemblies))
        {
            try
            {
                faults.AddRange(((IContentRule)Activator.CreateInstance(type)!).Check(content));
            }
            catch (Exception e)
            {
                var failure = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                faults.Add(new ContentException($"the content rule {type.Name} failed: {failure.Message}"));
            }
        }
        return faults;
    }

    private static IEnumerable<Type> RuleTypes(IEnumerable<Assembly> assemblies) =>
        assemblies.Distinct().SelectMany(a => a.GetExportedTypes())
            .Where(t => typeof(IContentRule).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
}
