/*
 * Builds scene objects and components from the JSON entries of a content file. An object entry is
 * either read in place or, when it holds the place key, handed to ReadPlacement, which comes back
 * to ReadObjectMembers to apply the entry's own keys to the copy. Components are created during
 * this walk, but their fields are only queued in _components, together with the id scope in force,
 * because a field may name an id that stands further on. ReadFields then fills one component from
 * its queued entry. A wrong value is reported through Fault and reading goes on with the next key,
 * so one pass can report several mistakes.
 */
using System.Numerics;
using System.Reflection;

namespace Cenyuan.Engine;

internal sealed partial class ContentReader
{
    /// <summary>
    /// Serves both as message text and, split at ", ", as the list of suggestions, so the separator
    /// must stay exactly that.
    /// </summary>
    private const string ObjectKeys = "id, name, tag, layer, active, transform, components, children, place";

    // Components of one type mostly come one after another (a street's shapes): the last type
    // named and the members of the last type read are kept, so each is looked up again only
    // when the type changes. Names are compared as the same string, which the reader shares.
    private string? _lastTypeName;
    /// <summary>
    /// Set together with _lastTypeName, and only after a successful lookup, so the two always
    /// belong together.
    /// </summary>
    private Type? _lastType;
    /// <summary>
    /// Kept apart from _lastType because ReadFields takes its type from the component and not from
    /// a name in the file.
    /// </summary>
    private Type? _membersType;
    private Dictionary<string, ContentSlot>? _members;

    /// <summary>
    /// Returns null when the entry is not an object or its placement failed; the fault has been
    /// reported by then.
    /// </summary>
    private SceneObject? ReadObject(JsonNode node, SceneObject? parent, string? defaultName)
    {
        if (!ExpectKind(node, JsonKind.Object, "an object ({ \"name\": ..., \"components\": [ ... ] })"))
            return null;
        // The place key decides how the whole entry is read, so it is looked for first, wherever
        // it stands among the keys.
        foreach (var member in node.Members)
        {
            if (member.Name == PlaceKey)
                return ReadPlacement(node, member.Value, parent, defaultName);
        }
        var obj = new SceneObject(defaultName ?? "Object");
        ReadObjectMembers(node, obj, parent, defaultName, placement: null);
        return obj;
    }

    /// <summary>
    /// The keys of an object entry, set on <paramref name="obj"/>: a new object, or the copy a
    /// placement made (then its own keys keep the copy's values where they are left out).
    /// </summary>
    private void ReadObjectMembers(JsonNode node, SceneObject obj, SceneObject? parent, string? defaultName, Placement? placement)
    {
        // These three wait until all keys are seen, so their order in the file does not matter:
        // components must exist before overrides can reach them.
        JsonNode? components = null;
        JsonNode? children = null;
        JsonNode? overrides = null;
        var named = false;
        foreach (var member in node.Members)
        {
            var value = member.Value;
            if (ReadObjectValue(member, obj))
            {
                // Counts a faulty name too, since ReadObjectValue returns true for every key it
                // knows.
                named |= member.Name == "name";
                continue;
            }
            switch (member.Name)
            {
                case "id":
                    // ReadId stands first in the condition so that the id is registered in every
                    // case. The id then names the object only if no name came before it: with
                    // "id": "door" and "name": "Front" the result is "Front" in either order,
                    // because a later name simply overwrites. A placed copy is not renamed by its
                    // id.
                    if (ReadId(value, obj) is { } id && !named && placement is null)
                        obj.Name = defaultName ?? id;
                    break;
                case "components":
                    components = value;
                    break;
                case "children":
                    children = value;
                    break;
                // ReadPlacement has already used this key; without the case it would be reported
                // as unknown.
                case PlaceKey when placement is not null:
                    break;
                // On a plain object this guard fails, and the key ends up in the default case as
                // unknown.
                case OverridesKey when placement is not null:
                    overrides = value;
                    break;
                default:
                    var (what, keys) = placement is null ? ("an object", ObjectKeys) : ("a placed template", PlacementKeys);
                    Fault(value.Source, member.NameOffset, $"unknown key \"{member.Name}\" on {what}{Suggestions.For(member.Name, keys.Split(", "))}: {what} has {keys}");
                    break;
            }
        }
        if (components is { } componentList && ExpectKind(componentList, JsonKind.Array, "a list of components"))
        {
            foreach (var item in componentList.Items)
                ReadComponent(item, obj);
        }
        // Runs after the entry's own components are added, so an override can reach those as well.
        // The placement cannot be null here, because overrides is only assigned when there is one.
        if (overrides is { } overrideMap)
            ReadOverrides(overrideMap, obj, placement!.Value);
        // A copy already got its parent when ReadPlacement read the template's root with that same
        // parent.
        if (parent is not null && placement is null)
            obj.Transform.SetParent(parent.Transform);
        if (children is { } childList && ExpectKind(childList, JsonKind.Array, "a list of child objects"))
        {
            // The result is not needed: a child attaches itself to the parent passed in, and a
            // failed one has reported its fault.
            foreach (var item in childList.Items)
                ReadObject(item, obj, null);
        }
    }

    /// <summary>The keys that set an object's own values (name, tag, layer, active, transform); false for any other key.</summary>
    private bool ReadObjectValue(JsonMember member, SceneObject obj)
    {
        // The result says whether the key is known, not whether the value was good: a bad value is
        // reported, the old one stays, and the caller must not report the key again.
        var value = member.Value;
        switch (member.Name)
        {
            case "name":
                if (ReadText(value, "the object's name") is { } name)
                    obj.Name = name;
                return true;
            case "tag":
                if (ReadText(value, "a tag") is { } tag)
                    obj.Tag = tag;
                return true;
            case "layer":
                // The range is checked before the cast: 31 is accepted, while 32 or 1.5 is
                // reported and leaves the layer as it was.
                if (value.Kind == JsonKind.Number && value.IsInteger && value.Integer is >= 0 and <= 31)
                    obj.Layer = (int)value.Integer;
                else
                    Fault(value, $"expected a layer from 0 to 31, found {value.Describe()}");
                return true;
            case "active":
                if (value.IsBool)
                    obj.SetActive(value.Kind == JsonKind.True);
                else
                    Fault(value, $"expected true or false for \"active\", found {value.Describe()}");
                return true;
            case "transform":
                ReadTransform(value, obj.Transform);
                return true;
            default:
                return false;
        }
    }

    private string? ReadText(JsonNode node, string what)
    {
        // An empty text is refused like a value of the wrong kind, so callers never get "" back.
        if (node.Kind == JsonKind.String && node.Text!.Length > 0)
            return node.Text;
        Fault(node, $"expected {what} as a text in quotes, found {node.Describe()}");
        return null;
    }

    /// <summary>
    /// Registers the target, an object or a component, under the current scope. On any fault it
    /// returns null and registers nothing.
    /// </summary>
    private string? ReadId(JsonNode node, object target)
    {
        var id = ReadText(node, "an id");
        if (id is null)
            return null;
        // Ids of a copy are stored as prefix plus id, so an id "door.Target" written here would
        // collide with "Target" inside the copy "door".
        if (id.Contains('.'))
        {
            Fault(node, $"the id \"{id}\" holds a \".\": a dot joins the id of a placed copy to an id inside it (\"door.Target\")");
            return null;
        }
        // Only the current scope is searched: "Target" in the copies "door" and "gate" does not
        // clash. The first holder keeps the id.
        if (_ids.TryGet(_scope, id, out var first))
        {
            var (line, _) = first.At.Source.Locate(first.At.Offset);
            Fault(node, $"duplicate id \"{id}\": it is already used on line {line}; ids must be unique in a file");
            return null;
        }
        _ids.Add(_scope, id, target, node);
        return id;
    }

    private void ReadTransform(JsonNode node, Transform transform)
    {
        if (!ExpectKind(node, JsonKind.Object, "a transform ({ \"position\": [x, y], \"rotation\": [x, y, z], \"scale\": [x, y] })"))
            return;
        // Keys left out keep what the transform has: the defaults, or a placed copy's own values.
        var position = transform.LocalPosition;
        var rotation = transform.LocalEulerAngles;
        var scale = transform.LocalScale;
        foreach (var member in node.Members)
        {
            switch (member.Name)
            {
                case "position":
                    ReadTransformVector(member.Value, ref position, 0);
                    break;
                case "rotation":
                    ReadTransformVector(member.Value, ref rotation, 0);
                    break;
                case "scale":
                    // The default z is 1 for a scale but 0 for the others, so a scale of [2, 3]
                    // becomes (2, 3, 1) and is not flattened.
                    ReadTransformVector(member.Value, ref scale, 1);
                    break;
                default:
                    Fault(member.Value.Source, member.NameOffset, $"unknown key \"{member.Name}\" in a transform: it has position, rotation (degrees) and scale");
                    break;
            }
        }
        transform.SetLocal(position, rotation, scale);
    }

    private void ReadTransformVector(JsonNode node, ref Vector3 value, float defaultZ)
    {
        // A vector that cannot be read leaves the caller's value alone, while a good one replaces
        // all three parts, z included.
        if (TryReadVector(node, 2, 3, defaultZ, out var read))
            value = read;
    }

    private void ReadComponent(JsonNode node, SceneObject obj)
    {
        if (!ExpectKind(node, JsonKind.Object, "a component ({ \"type\": \"Name\", ...fields })"))
            return;
        // Collected before anything is made, since "type" may come last and the component must
        // exist before the other two can be applied. Other keys are left to ReadFields.
        JsonNode? typeAt = null, enabledAt = null, idAt = null;
        foreach (var member in node.Members)
        {
            switch (member.Name)
            {
                case "type": typeAt = member.Value; break;
                case "enabled": enabledAt = member.Value; break;
                case "id": idAt = member.Value; break;
            }
        }
        if (typeAt is not { } typeNode)
        {
            Fault(node, "a component needs \"type\": the name of its component class");
            return;
        }
        if (ReadText(typeNode, "the component type") is not { } typeName)
            return;
        // An equal name held in another string only costs one more lookup. The first call always
        // looks up, because the stored name is still null.
        if (!ReferenceEquals(typeName, _lastTypeName))
        {
            // An unknown type returns before the stored pair is touched.
            if (_library.Types.FindComponent(typeName, out var problem) is not { } found)
            {
                Fault(typeNode, problem!);
                return;
            }
            _lastTypeName = typeName;
            _lastType = found;
        }
        var type = _lastType!;
        Component component;
        try
        {
            // An exception thrown by the component's constructor arrives wrapped, so the message
            // is taken from the inner one.
            component = obj.AddComponent(type);
        }
        catch (TargetInvocationException e)
        {
            Fault(typeNode, $"the component {typeName} could not be made: {(e.InnerException ?? e).Message}");
            return;
        }
        if (enabledAt is { } enabled)
        {
            if (enabled.IsBool)
                component.Enabled = enabled.Kind == JsonKind.True;
            else
                Fault(enabled, $"expected true or false for \"enabled\", found {enabled.Describe()}");
        }
        // A refused id is reported, but the component stays.
        if (idAt is { } id)
            ReadId(id, component);
        _library.NoteOrigin(component, node);
        // The scope is stored because ReadPlacement restores _scope long before the fields are
        // read. Overrides are queued later for the same component, which lets them win.
        _components.Add(new FieldsToRead(component, node, _scope));
    }

    private void ReadFields(Component component, JsonNode node)
    {
        var type = component.GetType();
        if (type != _membersType)
        {
            _members = ValueShape.MembersOf(type);
            _membersType = type;
        }
        var members = _members!;
        foreach (var member in node.Members)
        {
            // These were dealt with when the component or its override was read, and are not
            // fields.
            if (member.Name is "type" or "enabled" or "id")
                continue;
            // An unknown field is reported and skipped; the remaining ones are still set.
            if (!members.TryGetValue(member.Name, out var field))
            {
                Fault(member.Value.Source, member.NameOffset, UnknownField(member.Name, ContentTypes.ShortName(type), members.Keys));
                continue;
            }
            ReadMember(component, field, member.Value);
        }
    }

    /// <summary>
    /// Sets the plain values that most fields hold (a float, an int, a bool, a 2D vector, a colour)
    /// written as they should be, without boxing them; false for anything else, which is then
    /// read the general way (and its faults reported there).
    /// </summary>
    private static bool TrySetPlain(object target, ContentSlot field, JsonNode value)
    {
        var member = field.Member;
        switch (field.Shape.Kind)
        {
            // The exact type is tested because the value is cast to float. A number such as 1e39
            // is too large and goes on to the general way.
            case ValueKind.Float when value.Kind == JsonKind.Number && member.Type == typeof(float) && Math.Abs(value.Number) <= float.MaxValue:
                return member.TrySet(target, (float)value.Number);
            case ValueKind.Integer when value.Kind == JsonKind.Number && value.IsInteger && member.Type == typeof(int) && value.Integer is >= int.MinValue and <= int.MaxValue:
                return member.TrySet(target, (int)value.Integer);
            case ValueKind.Bool when value.IsBool:
                return member.TrySet(target, value.Kind == JsonKind.True);
            case ValueKind.Vector2 when value.Kind == JsonKind.Array && value.Items.Length == 2:
                var vector = Vector2.Zero;
                var i = 0;
                foreach (var item in value.Items)
                {
                    // Leaves before anything is set, so the target never gets half a vector.
                    if (item.Kind != JsonKind.Number || Math.Abs(item.Number) > float.MaxValue)
                        return false;
                    vector[i++] = (float)item.Number;
                }
                return member.TrySet(target, vector);
            case ValueKind.Color when value.Kind == JsonKind.String && Color.TryParseHex(value.Text!, out var color):
                return member.TrySet(target, color);
            default:
                return false;
        }
    }

    /// <summary>
    /// Only a member annotated as not null gives false; one compiled without nullable annotations
    /// counts as one that may be null.
    /// </summary>
    private static bool MayBeNull(ContentMember member) => member.Member switch
    {
        FieldInfo f => new NullabilityInfoContext().Create(f).WriteState != NullabilityState.NotNull,
        PropertyInfo p => new NullabilityInfoContext().Create(p).WriteState != NullabilityState.NotNull,
        _ => true,
    };

    private static string UnknownField(string name, string typeName, IEnumerable<string> fields) =>
        $"unknown field \"{name}\" on {typeName}{Suggestions.For(name, fields)}; its fields are: {Suggestions.List(fields, 20)}";

    private void ReadMember(object target, ContentSlot field, JsonNode value)
    {
        if (value.Kind == JsonKind.Null && field.Shape.Kind is ValueKind.Array or ValueKind.List or ValueKind.EventList && !MayBeNull(field.Member))
        {
            // Game code walks these lists without asking: an empty one is what "none" means.
            Fault(value, $"\"{field.Name}\" is a list and cannot be null; write [] for none");
            return;
        }
        try
        {
            if (TrySetPlain(target, field, value))
                return;
            // On failure the member keeps the value it had.
            if (!TryRead(value, field.Shape, field.Name, out var result))
                return;
            field.Member.SetValue(target, result);
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException)
        {
            // Reached when a setter throws or the value does not fit the member; the setter's own
            // message is shown where there is one.
            Fault(value, $"\"{field.Name}\" refused the value: {(e.InnerException ?? e).Message}");
        }
    }
}
