using System.Reflection;

namespace Cenyuan.Engine;

internal sealed partial class ContentReader
{
    private const string EntryKeys = "target, component, method, argument";

    /// <summary>
    /// An event list: <c>[ { "target": "id", "component": "Type", "method": "Name", "argument": 1 } ]</c>.
    /// Only methods marked bindable can be named; that is checked here, when the file loads.
    /// </summary>
    private bool TryReadEventList(JsonNode node, string field, out object? value)
    {
        value = null;
        if (node.Kind != JsonKind.Array)
            return Mismatch(node, ValueShape.Of(typeof(EventList)), field);
        var list = new EventList();
        var ok = true;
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
        if (targetNode is null || methodNode is null)
        {
            Fault(entry, "an event entry needs \"target\" (an id in this file) and \"method\" (a bindable method)");
            return null;
        }
        var component = ReadBindingTarget(targetNode, componentNode);
        if (component is null || ReadText(methodNode, "a method name") is not { } methodName)
            return null;
        var type = componentNode is null ? component.GetType() : _library.Types.FindComponent(componentNode.Text!, out _)!;
        var method = FindBindable(type, methodName, methodNode, argumentNode, out var argument);
        if (method is null || !ok)
            return null;
        return new EventBinding { Target = component, Method = new BoundMethod(method), Argument = argument };
    }

    /// <summary>The component an entry calls: the target's component of the named type, or the target component itself.</summary>
    private Component? ReadBindingTarget(JsonNode targetNode, JsonNode? componentNode)
    {
        if (ReadText(targetNode, "the target's id") is null)
            return null;
        var target = FindId(targetNode);
        if (target is null)
            return null;
        Type? type = null;
        if (componentNode is not null)
        {
            if (ReadText(componentNode, "a component type") is not { } typeName)
                return null;
            type = _library.Types.FindComponent(typeName, out var problem);
            if (type is null)
            {
                Fault(componentNode, problem!);
                return null;
            }
        }
        else if (target is SceneObject)
        {
            Fault(targetNode, $"\"{targetNode.Text}\" is an object: the entry needs \"component\", the type of the component whose method it calls");
            return null;
        }
        return type is null ? (Component)target : (Component?)ReferenceTo(target, type, targetNode, "target");
    }

    private MethodInfo? FindBindable(Type type, string name, JsonNode methodNode, JsonNode? argumentNode, out object? argument)
    {
        argument = null;
        var typeName = ContentTypes.ShortName(type);
        var overloads = BindableMethods.Named(type, name).ToList();
        if (overloads.Count == 0)
        {
            if (BindableMethods.ExistsUnmarked(type, name))
                Fault(methodNode, $"the method {typeName}.{name} is not bindable: content may only call methods marked [Bindable] (bindable methods of {typeName}: {Suggestions.List(BindableMethods.Of(type).Select(m => m.Name).Distinct())})");
            else
                Fault(methodNode, $"unknown method \"{name}\" on {typeName}{Suggestions.For(name, BindableMethods.Of(type).Select(m => m.Name))}; its bindable methods are: {Suggestions.List(BindableMethods.Of(type).Select(m => m.Name).Distinct())}");
            return null;
        }
        var usable = overloads.Where(m => m.GetParameters() is [] || m.GetParameters() is [var p] && BindableMethods.IsPassable(p.ParameterType)).ToList();
        if (usable.Count == 0)
        {
            Fault(methodNode, $"{typeName}.{name} cannot be bound: content can pass no argument or one int, float, string, bool, object or component");
            return null;
        }
        if (argumentNode is null || argumentNode.Kind == JsonKind.Null)
        {
            var plain = usable.FirstOrDefault(m => m.GetParameters().Length == 0);
            if (plain is null)
                Fault(methodNode, $"{typeName}.{name} needs an argument: {Parameters(usable)}");
            return plain;
        }
        var method = PickOverload(usable, argumentNode);
        if (method is null)
        {
            Fault(argumentNode, $"{typeName}.{name} takes {Parameters(usable)}, found {argumentNode.Describe()}");
            return null;
        }
        var parameter = method.GetParameters()[0].ParameterType;
        if (!TryRead(argumentNode, ValueShape.Of(parameter), "argument", out argument))
            return null;
        return method;
    }

    private static MethodInfo? PickOverload(List<MethodInfo> methods, JsonNode argument)
    {
        Type? Want() => argument.Kind switch
        {
            JsonKind.True or JsonKind.False => typeof(bool),
            JsonKind.Number => argument.Number == Math.Floor(argument.Number) && methods.Any(m => Takes(m, typeof(int))) ? typeof(int) : typeof(float),
            JsonKind.String => methods.Any(m => Takes(m, typeof(string))) ? typeof(string) : null,
            _ => null,
        };
        var want = Want();
        if (want is not null)
            return methods.FirstOrDefault(m => Takes(m, want));
        // A text for a method without a string parameter is the id of an object or component.
        return argument.Kind == JsonKind.String
            ? methods.FirstOrDefault(m => m.GetParameters() is [var p] && (p.ParameterType == typeof(SceneObject) || typeof(Component).IsAssignableFrom(p.ParameterType)))
            : null;
    }

    private static bool Takes(MethodInfo method, Type type) => method.GetParameters() is [var p] && p.ParameterType == type;

    private static string Parameters(List<MethodInfo> methods) => string.Join(" or ", methods.Select(m => m.GetParameters() is [var p] ? $"a {ArgumentName(p.ParameterType)}" : "no argument"));

    private static string ArgumentName(Type type) =>
        type == typeof(int) ? "whole number" : type == typeof(float) ? "number" : type == typeof(string) ? "text" : type == typeof(bool) ? "true or false" : $"{type.Name} id";
}
