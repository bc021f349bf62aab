namespace Cenyuan.Engine;

/// <summary>
/// The object trees that some roots hold or lead to: the roots, then the stored tree of every
/// template that one of their components names (in a field, an array or a list), followed through
/// those templates' own components, each template once. It looks at what content holds without
/// making anything: a level's bootstrap names the templates it copies, so its scene leads to them.
/// </summary>
public static class TemplateReach
{
    /// <summary>Every component of a type in the trees, on active and inactive objects, roots first and then templates in the order first named.</summary>
    public static List<T> Components<T>(IEnumerable<SceneObject> roots) where T : class
    {
        var found = new List<T>();
        var pending = new Queue<SceneObject>(roots);
        var seen = new HashSet<Template>(ReferenceEqualityComparer.Instance);
        var components = new List<Component>();
        while (pending.TryDequeue(out var tree))
        {
            components.Clear();
            tree.GetComponentsInChildren(components, includeInactive: true);
            foreach (var component in components)
            {
                if (component is T wanted)
                    found.Add(wanted);
                foreach (var template in TemplatesNamedBy(component))
                {
                    if (seen.Add(template))
                        pending.Enqueue(template.Root);
                }
            }
        }
        return found;
    }

    private static IEnumerable<Template> TemplatesNamedBy(Component component)
    {
        foreach (var member in ContentMember.For(component.GetType()))
        {
            if (member.Type == typeof(Template))
            {
                if (member.GetValue(component) is Template template)
                    yield return template;
            }
            else if (typeof(IEnumerable<Template?>).IsAssignableFrom(member.Type) && member.GetValue(component) is IEnumerable<Template?> templates)
            {
                foreach (var each in templates)
                {
                    if (each is not null)
                        yield return each;
                }
            }
        }
    }
}
