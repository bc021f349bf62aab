/*
 * Turns a loaded value into one line of text that a test can compare with an expected string.
 * Value calls itself for the parts of vectors, lists and dialogue types, so nested content comes
 * out as nested text, and numbers are written in the invariant culture.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Cenyuan.Engine.Tests.Content;

/// <summary>Writes a loaded value as text, so a table of cases can compare what content produced.</summary>
internal static class Show
{
    /// <summary>
    /// The first matching arm wins, so the general IList and IFormattable arms come after the
    /// specific ones: a float takes its own arm, while an int falls through to IFormattable. A null
    /// inside a list is written as "null".
    /// </summary>
    public static string Value(object? value) => value switch
    {
        null => "null",
        string s => s,
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        Vector2 v => $"({Value(v.X)}, {Value(v.Y)})",
        Vector3 v => $"({Value(v.X)}, {Value(v.Y)}, {Value(v.Z)})",
        SceneObject o => "object " + o.Name,
        Transform t => "transform of " + t.SceneObject.Name,
        Component c => $"{c.GetType().Name} of {c.SceneObject.Name}",
        IAsset a => $"{a.GetType().Name} {a.Name}",
        EventList e => $"{e.Count} bindings",
        IList list => "[" + string.Join(", ", list.Cast<object?>().Select(Value)) + "]",
        Step s => $"step {s.index} {Value(s.delay)}",
        Line l => $"{l.speaker}: {l.text} ({Value(l.onTalkSelected)})",
        Choice c => $"{c.optionText} x{c.requiredItemCount} -> {Value(c.nextDialogues)}",
        Node n => $"node {Value(n.lines)} options {Value(n.hasOptions)} {Value(n.options)}",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
