/*
 * Wraps one object node and checks it up front: the constructor throws unless the node is an
 * object whose members are all in the known list. Afterwards the typed readers look members up
 * through Optional or Required and convert them with NumberOf or StringOf. A fallback stands in
 * only for an absent member; one of the wrong kind throws. The Fault helpers build the exception
 * from the node's own source, and callers throw it.
 */
namespace Cenyuan.Engine;

/// <summary>
/// Reads the members of one JSON object of a skeleton file by name, refusing members it does not
/// know, so a misspelt name is reported instead of silently ignored.
/// </summary>
internal readonly struct JsonFields
{
    private readonly JsonNode _node;
    private readonly string _what;

    public JsonFields(JsonNode node, string what, params ReadOnlySpan<string> known)
    {
        _what = what;
        if (node.Kind != JsonKind.Object)
            throw Fault(node, $"{what} must be a JSON object");
        foreach (var member in node.Members)
        {
            if (!known.Contains(member.Name))
                throw Fault(member, $"{what} has no property '{member.Name}' (known: {string.Join(", ", known)})");
        }
        _node = node;
    }

    public JsonNode Node => _node;

    public JsonNode? Optional(string name)
    {
        foreach (var member in _node.Members)
        {
            if (member.Name == name)
                return member.Value;
        }
        return null;
    }

    /// <summary>
    /// A missing member has no place of its own, so the fault points at the object that lacks it.
    /// </summary>
    public JsonNode Required(string name) =>
        Optional(name) ?? throw Fault(_node, $"{_what} needs '{name}'");

    public float Number(string name, float fallback) =>
        Optional(name) is { } value ? NumberOf(value, name) : fallback;

    public float RequiredNumber(string name) => NumberOf(Required(name), name);

    public string RequiredString(string name) => StringOf(Required(name), name);

    public Color Color(string name, Color fallback)
    {
        if (Optional(name) is not { } value)
            return fallback;
        var text = StringOf(value, name);
        // The type needs its Engine qualifier because this method's own name hides it here.
        if (!Engine.Color.TryParseHex(text, out var color))
            throw Fault(value, $"'{name}' must be a colour written \"#RRGGBB\" or \"#RRGGBBAA\", not \"{text}\"");
        return color;
    }

    public static float NumberOf(JsonNode value, string name)
    {
        if (value.Kind != JsonKind.Number)
            throw Fault(value, $"'{name}' must be a number");
        // The check follows the narrowing because a finite double can overflow a float: 1e39
        // becomes infinity and is refused.
        var number = (float)value.Number;
        if (!float.IsFinite(number))
            throw Fault(value, $"'{name}' is out of range");
        return number;
    }

    public static string StringOf(JsonNode value, string name)
    {
        // Only null or empty text is refused here; a string of spaces passes.
        if (value.Kind != JsonKind.String || string.IsNullOrEmpty(value.Text))
            throw Fault(value, $"'{name}' must be a non-empty string");
        return value.Text;
    }

    public static ContentException Fault(JsonNode at, string message) => at.Source.Fault(at, message);

    /// <summary>A fault placed at a member's name.</summary>
    public static ContentException Fault(JsonMember at, string message) => at.Value.Source.Fault(at.NameOffset, message);
}
