using System.Text.Json;

namespace Cenyuan.Engine;

/// <summary>
/// Reads the members of one JSON object of a content file by name, refusing members it does not
/// know, so a misspelt name is reported instead of silently ignored.
/// </summary>
internal sealed class JsonFields
{
    private readonly PositionedJson _node;
    private readonly string _file;
    private readonly string _what;

    public JsonFields(PositionedJson node, string file, string what, params string[] known)
    {
        _file = file;
        _what = what;
        if (node.Kind != JsonValueKind.Object)
            throw Fault(file, node, $"{what} must be a JSON object");
        foreach (var member in node.Members)
        {
            if (Array.IndexOf(known, member.Name) < 0)
                throw new ContentException($"{what} has no property '{member.Name}' (known: {string.Join(", ", known)})", file, member.Line, member.Column);
        }
        _node = node;
    }

    public PositionedJson Node => _node;

    public PositionedJson? Optional(string name)
    {
        foreach (var member in _node.Members)
        {
            if (member.Name == name)
                return member.Value;
        }
        return null;
    }

    public PositionedJson Required(string name) =>
        Optional(name) ?? throw Fault(_file, _node, $"{_what} needs '{name}'");

    public float Number(string name, float fallback)
    {
        var value = Optional(name);
        return value is null ? fallback : NumberOf(value, name);
    }

    public float RequiredNumber(string name) => NumberOf(Required(name), name);

    public string RequiredString(string name) => StringOf(Required(name), name);

    public string? OptionalString(string name)
    {
        var value = Optional(name);
        return value is null ? null : StringOf(value, name);
    }

    public Color Color(string name, Color fallback)
    {
        var value = Optional(name);
        if (value is null)
            return fallback;
        var text = StringOf(value, name);
        if (!Engine.Color.TryParseHex(text, out var color))
            throw Fault(_file, value, $"'{name}' must be a colour written \"#RRGGBB\" or \"#RRGGBBAA\", not \"{text}\"");
        return color;
    }

    public float NumberOf(PositionedJson value, string name)
    {
        if (value.Kind != JsonValueKind.Number)
            throw Fault(_file, value, $"'{name}' must be a number");
        var number = (float)value.Number;
        if (!float.IsFinite(number))
            throw Fault(_file, value, $"'{name}' is out of range");
        return number;
    }

    public string StringOf(PositionedJson value, string name)
    {
        if (value.Kind != JsonValueKind.String || string.IsNullOrEmpty(value.Text))
            throw Fault(_file, value, $"'{name}' must be a non-empty string");
        return value.Text;
    }

    public static ContentException Fault(string file, PositionedJson at, string message) => new(message, file, at.Line, at.Column);
}
