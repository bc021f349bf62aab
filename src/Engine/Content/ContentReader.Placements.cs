namespace Cenyuan.Engine;

internal sealed partial class ContentReader
{
    private const string PlaceKey = "place";
    private const string OverridesKey = "overrides";
    private const string InnerObjectKeys = "name, tag, layer, active, transform";
    private const string PlacementKeys = "place, id, name, tag, layer, active, transform, overrides, components, children";

    // Starts the prefix of a copy placed without an id: no written id holds it, so nothing reaches inside.
    private const char UnnamedScope = '\u0001';

    /// <summary>A copy being placed: its template, and the prefix its own ids are kept under.</summary>
    private readonly record struct Placement(string Template, string Scope);

    /// <summary>
    /// <c>{ "place": "Lamp", ... }</c>: a copy of the template made here from the template's own
    /// file, so its faults keep their file and line. Its ids are kept under this entry's id
    /// ("door" + "." + "Target"), so they never clash with this file's; the entry's other keys
    /// then change the copy.
    /// </summary>
    /// <remarks>A template whose root is a placement is named after itself, like any template's root.</remarks>
    private SceneObject? ReadPlacement(JsonNode node, JsonNode placeNode, SceneObject? parent, string? defaultName)
    {
        if (ReadText(placeNode, "the name of the template to place") is not { } name)
            return null;
        if (_placing.Contains(name))
        {
            Fault(placeNode, $"placement cycle: {string.Join(" places ", _placing.Append(name))}; a template cannot hold a copy of itself");
            return null;
        }
        var tree = _library.FindTemplateTree(name, out var problem, out var fault);
        if (tree is not { } root)
        {
            if (fault is not null)
                Fault(fault);
            else
                Fault(placeNode, problem!);
            return null;
        }
        _library.NotePlaced(name);
        var outer = _scope;
        var placement = new Placement(name, outer + ScopeName(node) + ".");
        _scope = placement.Scope;
        _placing.Add(name);
        var copy = ReadObject(root, parent, name);
        _placing.RemoveAt(_placing.Count - 1);
        _scope = outer;
        if (copy is null)
            return null;
        if (defaultName is not null)
            copy.Name = defaultName;
        ReadObjectMembers(node, copy, parent, null, placement);
        return copy;
    }

    /// <summary>The entry's id when it will be registered, else a name nobody can write.</summary>
    private string ScopeName(JsonNode node)
    {
        foreach (var member in node.Members)
        {
            if (member.Name == "id" && member.Value is { Kind: JsonKind.String, Text: { Length: > 0 } id }
                && !id.Contains('.') && !_ids.Contains(_scope, id))
                return id;
        }
        return UnnamedScope + (++_unnamedPlacements).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// <c>"overrides": { "Type": { fields }, "innerId.Type": { fields }, "innerId": { "transform": ... } }</c>:
    /// fields of the copy's components, read after the copy's own, so they win. A key names a
    /// component type of the copy's root, or an id inside the copy, a dot and a type of that
    /// object; a key that is an id of an object inside the copy sets that object's own values.
    /// </summary>
    private void ReadOverrides(JsonNode node, SceneObject copy, Placement placement)
    {
        if (!ExpectKind(node, JsonKind.Object, "overrides: { \"ComponentType\": { \"field\": value } }"))
            return;
        foreach (var member in node.Members)
        {
            if (_ids.TryGet(placement.Scope, member.Name, out var inner) && inner.Target is SceneObject innerObject)
            {
                ReadInnerObjectOverride(member.Value, innerObject);
                continue;
            }
            var (target, innerId, typeName) = OverrideTarget(member.Name, copy, placement.Scope);
            var type = _library.Types.FindComponent(typeName, out var problem);
            if (type is null)
            {
                Fault(member.Value.Source, member.NameOffset, innerId is null && typeName.Contains('.')
                    ? $"{problem}, and the copy of {placement.Template} has no id \"{typeName[..typeName.LastIndexOf('.')]}\"{Suggestions.For(typeName[..typeName.LastIndexOf('.')], IdsIn(placement.Scope))}"
                    : problem!);
                continue;
            }
            var component = target.GetComponent(type);
            if (component is null)
            {
                var where = innerId is null ? $"the copy of {placement.Template}" : $"\"{innerId}\" in the copy of {placement.Template}";
                var has = target.Components.Select(c => ContentTypes.ShortName(c.GetType()));
                Fault(member.Value.Source, member.NameOffset, $"cannot override {typeName}: {where} has no {typeName} component (it has {Suggestions.List(has)})");
                continue;
            }
            if (!ReadOverrideKeys(member.Value, component))
                continue;
            // A rule's fault about this copy's component belongs where its values were changed.
            _library.NoteOrigin(component, member.Value);
            _components.Add(new FieldsToRead(component, member.Value, _scope));
        }
    }

    /// <summary>An object inside a copy: its name, tag, layer, active and transform, as on any object entry.</summary>
    private void ReadInnerObjectOverride(JsonNode node, SceneObject obj)
    {
        if (!ExpectKind(node, JsonKind.Object, "the values of an object inside the copy ({ \"transform\": ..., \"active\": ... })"))
            return;
        foreach (var member in node.Members)
        {
            if (!ReadObjectValue(member, obj))
                Fault(member.Value.Source, member.NameOffset, $"\"{member.Name}\" cannot be overridden on an object inside a copy: it takes {InnerObjectKeys}; its components are overridden with \"ID.Type\" keys");
        }
    }

    /// <summary>The object an override key points at: the longest id inside the copy before a dot, else the copy.</summary>
    private (SceneObject Target, string? InnerId, string TypeName) OverrideTarget(string key, SceneObject copy, string scope)
    {
        for (var dot = key.LastIndexOf('.'); dot > 0; dot = key.LastIndexOf('.', dot - 1))
        {
            if (_ids.TryGet(scope, key.AsSpan(0, dot), out var found))
            {
                var obj = found.Target as SceneObject ?? ((Component)found.Target).SceneObject;
                return (obj, key[..dot], key[(dot + 1)..]);
            }
        }
        return (copy, null, key);
    }

    /// <summary>An override's "enabled" is set now; "type" and "id" belong to the component's own entry.</summary>
    private bool ReadOverrideKeys(JsonNode node, Component component)
    {
        if (!ExpectKind(node, JsonKind.Object, $"the fields of {ContentTypes.ShortName(component.GetType())} to set"))
            return false;
        foreach (var member in node.Members)
        {
            switch (member.Name)
            {
                case "enabled":
                    if (member.Value.IsBool)
                        component.Enabled = member.Value.Kind == JsonKind.True;
                    else
                        Fault(member.Value, $"expected true or false for \"enabled\", found {member.Value.Describe()}");
                    break;
                case "type" or "id":
                    Fault(member.Value.Source, member.NameOffset, $"\"{member.Name}\" cannot be overridden: the key names the component, and ids are given where a component is written");
                    break;
            }
        }
        return true;
    }

    /// <summary>The ids a reader in <paramref name="scope"/> can write, for suggestions.</summary>
    private IEnumerable<string> IdsIn(string scope) =>
        _ids.Keys.Where(k => k.StartsWith(scope, StringComparison.Ordinal) && !k.AsSpan(scope.Length).Contains(UnnamedScope))
            .Select(k => k[scope.Length..]);
}
