/*
 * Reads the JSON value of an event list field into bindings, each joining a component, one of its
 * bindable methods and an optional argument. Control goes from the list to each entry, then to the
 * component the entry calls, then to the method, whose overload is picked by the kind of JSON
 * value given as the argument. The component has to be found first, because its type decides which
 * methods can be named. An entry that cannot be bound yields null, and reading goes on with the
 * next one, so one pass can report the faults of several entries.
 */
using System.Reflection;

namespace Cenyuan.Engine;

internal sealed partial class ContentReader
{
    /// <summary>
    /// Used both as text in the unknown-key fault and, split on ", ", as the list of names to
    /// suggest from, so keep that exact separator and keep the names in step with the switch in
    /// ReadBinding.
    /// </summary>
    private const string EntryKeys = "target, component, method, argument";

    /// <summary>
    /// An event list: <c>[ { "target": "id", "component": "Type", "method": "Name", "argument": 1 } ]</c>.
    /// Only methods marked bindable can be named; that is checked here, when the file loads.
    /// </summary>
    private bool TryReadEventList(JsonNode node, FieldLabel field, out object? value)
    {
        value = null;
        if (node.Kind != JsonKind.Array)
            return Mismatch(node, ValueShape.Of(typeof(EventList)), field);
        var list = new EventList();
        var ok = true;
        // A bad entry only clears ok and the loop goes on. The value is therefore set even when
        // the result is false, and then holds just the entries that could be bound.
        foreach (var entry in node.Items)
        {
            if (ReadBinding(entry) is { } binding)
                list.Bindings.Add(binding);
            else
                ok = false;
        }
        value = list;
        return ok;
    }

    private EventBinding? ReadBinding(JsonNode entry)
    {
        if (!ExpectKind(entry, JsonKind.Object, "an event entry ({ \"target\": \"id\", \"component\": \"Type\", \"method\": \"Name\" })"))
            return null;
        JsonNode? targetNode = null, componentNode = null, methodNode = null, argumentNode = null;
        // An unknown key does not stop the entry: target, method and argument are still resolved
        // so their faults show in the same pass, and the binding is dropped at the end.
        var ok = true;
        foreach (var member in entry.Members)
        {
            switch (member.Name)
            {
                case "target": targetNode = member.Value; break;
                case "component": componentNode = member.Value; break;
                case "method": methodNode = member.Value; break;
                case "argument": argumentNode = member.Value; break;
                default:
                    Fault(member.Value.Source, member.NameOffset, $"unknown key \"{member.Name}\" in an event entry{Suggestions.For(member.Name, EntryKeys.Split(", "))}: an entry has {EntryKeys}");
                    ok = false;
                    break;
            }
        }
        if (targetNode is not { } target || methodNode is not { } methodAt)
        {
            Fault(entry, "an event entry needs \"target\" (an id in this file) and \"method\" (a bindable method)");
            return null;
        }
        var component = ReadBindingTarget(target, componentNode, out var type);
        if (component is null || ReadText(methodAt, "a method name") is not { } methodName)
            return null;
        // When the entry names a component type, methods are looked up on that type; otherwise on
        // the target's own runtime type.
        var method = FindBindable(type ?? component.GetType(), methodName, methodAt, argumentNode, out var argument);
        if (method is null || !ok)
            return null;
        return new EventBinding { Target = component, Method = new BoundMethod(method), Argument = argument };
    }

    /// <summary>The component an entry calls: the target's component of the named type, or the target component itself.</summary>
    private Component? ReadBindingTarget(JsonNode targetNode, JsonNode? componentNode, out Type? type)
    {
        type = null;
        if (ReadText(targetNode, "the target's id") is null)
            return null;
        var target = FindId(targetNode);
        if (target is null)
            return null;
        if (componentNode is { } typeNode)
        {
            if (ReadText(typeNode, "a component type") is not { } typeName)
                return null;
            type = _library.Types.FindComponent(typeName, out var problem);
            if (type is null)
            {
                Fault(typeNode, problem!);
                return null;
            }
        }
        else if (target is SceneObject)
        {
            Fault(targetNode, $"\"{targetNode.Text}\" is an object: the entry needs \"component\", the type of the component whose method it calls");
            return null;
        }
        // Without a named type the target cannot be a SceneObject here, since that case has
        // returned above, so the cast to Component holds. With one, ReferenceTo gets from the
        // target to the component of that type.
        return type is null ? (Component)target : (Component?)ReferenceTo(target, type, targetNode, "target");
    }

    private MethodInfo? FindBindable(Type type, string name, JsonNode methodNode, JsonNode? argumentNode, out object? argument)
    {
        argument = null;
        var typeName = ContentTypes.ShortName(type);
        var overloads = BindableMethods.Named(type, name);
        if (overloads.Length == 0)
        {
            var names = BindableMethods.Names(type);
            if (BindableMethods.ExistsUnmarked(type, name))
                Fault(methodNode, $"the method {typeName}.{name} is not bindable: content may only call methods marked [Bindable] (bindable methods of {typeName}: {Suggestions.List(names)})");
            else
                Fault(methodNode, $"unknown method \"{name}\" on {typeName}{Suggestions.For(name, names)}; its bindable methods are: {Suggestions.List(names)}");
            return null;
        }
        // Marked methods exist under this name, but none has a parameter form that content can
        // supply.
        if (!overloads.Any(o => o.IsUsable))
        {
            Fault(methodNode, $"{typeName}.{name} cannot be bound: content can pass no argument or one int, float, string, bool, object or component");
            return null;
        }
        // A JSON null counts as no argument, the same as leaving the key out: both need a usable
        // overload without a parameter.
        if (argumentNode is not { Kind: not JsonKind.Null } argumentAt)
        {
            foreach (var overload in overloads)
            {
                if (overload.IsUsable && overload.Parameter is null)
                    return overload.Method;
            }
            Fault(methodNode, $"{typeName}.{name} needs an argument: {Parameters(overloads)}");
            return null;
        }
        var picked = PickOverload(overloads, argumentAt);
        if (picked is not { } chosen)
        {
            Fault(argumentAt, $"{typeName}.{name} takes {Parameters(overloads)}, found {argumentAt.Describe()}");
            return null;
        }
        // The overload was picked by the kind of value only; the conversion to its parameter type
        // happens here and can still fail.
        if (!TryRead(argumentAt, ValueShape.Of(chosen.Parameter!), "argument", out argument))
            return null;
        return chosen.Method;
    }

    /// <summary>
    /// Picks the first usable overload that fits the argument's JSON kind, or null. A whole number
    /// prefers int: 3 goes to an int overload if there is one, otherwise to float, while 2.5 fits
    /// only float. A string goes to a string overload if there is one, and otherwise is taken as an
    /// id for an object or component parameter. Arrays and objects match nothing.
    /// </summary>
    private static BindableMethods.Overload? PickOverload(BindableMethods.Overload[] overloads, JsonNode argument)
    {
        var want = argument.Kind switch
        {
            JsonKind.True or JsonKind.False => typeof(bool),
            JsonKind.Number => argument.Number == Math.Floor(argument.Number) && overloads.Any(o => Takes(o, typeof(int))) ? typeof(int) : typeof(float),
            JsonKind.String => overloads.Any(o => Takes(o, typeof(string))) ? typeof(string) : null,
            _ => null,
        };
        foreach (var overload in overloads)
        {
            if (want is not null ? Takes(overload, want) : argument.Kind == JsonKind.String && TakesReference(overload))
                return overload;
        }
        return null;
    }

    /// <summary>
    /// The parameter type must be equal, not just convertible, so an int overload is not taken for
    /// 2.5.
    /// </summary>
    private static bool Takes(BindableMethods.Overload overload, Type type) => overload.IsUsable && overload.Parameter == type;

    // A text for a method without a string parameter is the id of an object or component.
    private static bool TakesReference(BindableMethods.Overload overload) =>
        overload.IsUsable && overload.Parameter is { } p && (p == typeof(SceneObject) || typeof(Component).IsAssignableFrom(p));

    /// <summary>
    /// Lists the usable overloads for a fault: an int overload beside one without a parameter gives
    /// "a whole number or no argument".
    /// </summary>
    private static string Parameters(BindableMethods.Overload[] overloads) =>
        string.Join(" or ", overloads.Where(o => o.IsUsable).Select(o => o.Parameter is { } p ? $"a {ArgumentName(p)}" : "no argument"));

    private static string ArgumentName(Type type) =>
        type == typeof(int) ? "whole number" : type == typeof(float) ? "number" : type == typeof(string) ? "text" : type == typeof(bool) ? "true or false" : $"{type.Name} id";
}
