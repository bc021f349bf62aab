using System.Globalization;
using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// A script of input in game time, one event per line: <c>TIME ACTION ARGS</c>, TIME in seconds.
/// Actions: <c>stick X Y</c>, <c>key-down KEY</c>, <c>key-up KEY</c>, <c>press X Y</c>,
/// <c>release X Y</c> (canvas coordinates), <c>tap NAME</c>, <c>quit</c>. <c>#</c> starts a comment.
/// </summary>
public sealed class InputScript
{
    private InputScript(List<InputScriptEvent> events) => Events = events;

    /// <summary>The events in time order (lines with the same time keep their order).</summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Reads a script; a malformed line throws a <see cref="ContentException"/> naming the line.</summary>
    public static InputScript Parse(string text, string source = "input")
    {
        var events = new List<InputScriptEvent>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            events.Add(ParseLine(words, source, n + 1));
        }
        return new InputScript([.. events.OrderBy(e => e.Time)]);
    }

    private static InputScriptEvent ParseLine(string[] words, string source, int line)
    {
        ContentException Fault(string what) => new($"{what} (expected TIME ACTION ARGS)", source, line, 1);

        float Number(int index)
        {
            if (index >= words.Length)
                throw Fault($"\"{words[1]}\" needs more arguments");
            if (!float.TryParse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                throw Fault($"\"{words[index]}\" is not a number");
            return value;
        }

        void Arguments(int count)
        {
            if (words.Length != count + 2)
                throw Fault($"\"{words[1]}\" takes {count} argument{(count == 1 ? "" : "s")}");
        }

        if (words.Length < 2)
            throw Fault("a line needs a time and an action");
        if (!float.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || time < 0)
            throw Fault($"\"{words[0]}\" is not a time in seconds");
        var action = words[1];
        switch (action)
        {
            case "stick":
                Arguments(2);
                return new InputScriptEvent(time, InputScriptAction.Stick, new Vector2(Number(2), Number(3)), Key.None, null);
            case "key-down" or "key-up":
                Arguments(1);
                if (!Enum.TryParse<Key>(words[2], ignoreCase: true, out var key) || key == Key.None)
                    throw Fault($"\"{words[2]}\" is not a key name");
                return new InputScriptEvent(time, action == "key-down" ? InputScriptAction.KeyDown : InputScriptAction.KeyUp, default, key, null);
            case "press" or "release":
                Arguments(2);
                return new InputScriptEvent(time, action == "press" ? InputScriptAction.Press : InputScriptAction.Release, new Vector2(Number(2), Number(3)), Key.None, null);
            case "tap":
                if (words.Length < 3)
                    throw Fault("\"tap\" needs the name of a user-interface object");
                return new InputScriptEvent(time, InputScriptAction.Tap, default, Key.None, string.Join(' ', words[2..]));
            case "quit":
                Arguments(0);
                return new InputScriptEvent(time, InputScriptAction.Quit, default, Key.None, null);
            default:
                throw Fault($"\"{action}\" is not an action (stick, key-down, key-up, press, release, tap, quit)");
        }
    }
}
