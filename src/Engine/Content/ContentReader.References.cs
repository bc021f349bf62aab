/*
 * Resolves values that point elsewhere: ids of objects and components, templates, assets, and JSON
 * files included in place of a value. Ids are looked up under _scope, so it must hold the scope of
 * the entry whose field is being read. The library finds templates, assets and included files, and
 * an included value goes back through TryRead, which may meet further includes; _includes holds
 * the chain of those still open.
 */
namespace Cenyuan.Engine;

internal sealed partial class ContentReader
{
    private const string IncludeKey = "$include";

    private bool TryReadReference(JsonNode node, ValueShape shape, FieldLabel field, out object? value)
    {
        value = null;
        if (node.Kind != JsonKind.String)
            return Mismatch(node, shape, field);
        var target = FindId(node);
        // FindId has already reported the missing id.
        if (target is null)
            return false;
        value = ReferenceTo(target, shape.Type, node, field);
        return value is not null;
    }

    private object? FindId(JsonNode node)
    {
        // A reference into a copy needs no special case: "door.Target" matches because the copy's
        // ids are stored under the prefix "door.".
        if (_ids.TryGet(_scope, node.Text, out var found))
            return found.Target;
        Fault(node, $"dangling reference: no object or component in this file has the id \"{node.Text}\"{Suggestions.For(node.Text!, IdsIn(_scope))}");
        return null;
    }

    /// <summary>What an id gives a field of <paramref name="type"/>: the object, its transform, or its component of that type.</summary>
    private object? ReferenceTo(object target, Type type, JsonNode node, FieldLabel field)
    {
        // An id naming a component also serves fields that want its object or its transform.
        var obj = target as SceneObject ?? ((Component)target).SceneObject;
        if (type == typeof(SceneObject))
            return obj;
        if (type == typeof(Transform))
            return obj.Transform;
        // An id on a component means exactly that one; others on the same object are not tried. A
        // base class or interface of it is accepted as the field's type.
        if (target is Component component)
        {
            if (type.IsInstanceOfType(component))
                return component;
            Fault(node, $"\"{field}\" needs a {type.Name}, but the id \"{node.Text}\" names a {component.GetType().Name} component");
            return null;
        }
        var match = obj.GetComponent(type);
        if (match is not null)
            return match;
        var has = obj.Components.Select(c => c.GetType().Name).ToList();
        Fault(node, $"\"{field}\" needs a {type.Name}, but the object \"{node.Text}\" has no {type.Name} component (it has {Suggestions.List(has)})");
        return null;
    }

    private bool TryReadTemplate(JsonNode node, ValueShape shape, FieldLabel field, out object? value)
    {
        value = null;
        if (node.Kind != JsonKind.String)
            return Mismatch(node, shape, field);
        value = _library.FindTemplate(node.Text!, out var problem);
        if (value is null)
            Fault(node, problem!);
        return value is not null;
    }

    private bool TryReadAsset(JsonNode node, ValueShape shape, FieldLabel field, out object? value)
    {
        value = null;
        if (node.Kind != JsonKind.String)
            return Mismatch(node, shape, field);
        value = _library.FindAsset(shape.Type, node.Text!, node, out var problem);
        if (value is null)
            Fault(node, problem!);
        return value is not null;
    }

    /// <summary>
    /// True even when other keys stand beside it, so that TryReadInclude can report them.
    /// </summary>
    private static bool IsInclude(JsonNode node)
    {
        foreach (var member in node.Members)
        {
            if (member.Name == IncludeKey)
                return true;
        }
        return false;
    }

    /// <summary><c>{ "$include": "texts/table.json" }</c> stands for the value of that file.</summary>
    private bool TryReadInclude(JsonNode node, ValueShape shape, FieldLabel field, out object? value)
    {
        value = null;
        // With a single member, and IsInclude true beforehand, the first member is the include
        // itself.
        if (node.Members.Length != 1)
        {
            Fault(node, $"\"{IncludeKey}\" must stand alone in its object: {{ \"{IncludeKey}\": \"path/file.json\" }}");
            return false;
        }
        var pathNode = node.Members.First.Value;
        if (pathNode.Kind != JsonKind.String)
        {
            Fault(pathNode, $"\"{IncludeKey}\" expects the path of a JSON file under content/, found {pathNode.Describe()}");
            return false;
        }
        var path = pathNode.Text!;
        // Only files still open count: one file may be included twice side by side, but a.json ->
        // b.json -> a.json is refused.
        if (_includes.Contains(path))
        {
            Fault(pathNode, $"\"{path}\" includes itself ({string.Join(" -> ", _includes)} -> {path})");
            return false;
        }
        var included = _library.FindInclude(path, out var problem, out var fault);
        if (included is null)
        {
            // A ready-made fault is reported as it is, while a plain problem text is placed at the
            // path written here.
            if (fault is not null)
                Fault(fault);
            else
                Fault(pathNode, problem!);
            return false;
        }
        _includes.Add(path);
        try
        {
            // Read with the same shape, field and scope, as if the value were written here, so its
            // ids resolve in the including entry's scope.
            return TryRead(included.Value, shape, field, out value);
        }
        finally
        {
            // Must also run on an exception: ReadMember catches some and reads on, and a path left
            // behind would make a later include look like a cycle.
            _includes.RemoveAt(_includes.Count - 1);
        }
    }
}
