/*
 * Turns the words of one script line into a checked InputScriptEvent. InputScript.Parse cuts off
 * the comment, calls Words, skips a line without words and calls Read on the rest. Word 0 is the
 * time, word 1 the action and the others its arguments. Read checks them in that order, and the
 * first problem throws a ContentException that points at a word's column.
 */
using System.Globalization;
using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>One line of an input script as words with their columns, read into an event.</summary>
internal sealed class InputScriptLine(IReadOnlyList<(string Text, int Column)> words, string source, int line)
{
    /// <summary>The words of a line, each with its column (from 1).</summary>
    public static List<(string Text, int Column)> Words(string line)
    {
        var words = new List<(string, int)>();
        for (var i = 0; i < line.Length;)
        {
            // A carriage return left over from splitting at line feeds is white space too, so it
            // does not stick to the last word.
            if (char.IsWhiteSpace(line[i]))
            {
                i++;
                continue;
            }
            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]))
                i++;
            // Columns count from 1: "1.5 quit" gives "1.5" at column 1 and "quit" at column 5.
            words.Add((line[start..i], start + 1));
        }
        return words;
    }

    public InputScriptEvent Read()
    {
        if (words.Count < 2)
            throw Fault(0, "a line needs a time and an action");
        var time = Number(0, "a time in seconds");
        if (time < 0)
            throw Fault(0, $"\"{words[0].Text}\" is not a time in seconds");
        var action = words[1].Text;
        switch (action)
        {
            case "stick":
                // The count is checked first because Point indexes words 2 and 3 without a check
                // of its own.
                Arguments(2);
                return new InputScriptEvent(time, InputScriptAction.Stick, Point(), Key.None, null);
            case "key-down" or "key-up":
                Arguments(1);
                if (!KeyNames.TryParse(words[2].Text, out var key))
                    throw Fault(2, $"\"{words[2].Text}\" is not a key name{KeyHint(words[2].Text)}");
                return new InputScriptEvent(time, action == "key-down" ? InputScriptAction.KeyDown : InputScriptAction.KeyUp, default, key, null);
            case "press" or "release":
                Arguments(2);
                return new InputScriptEvent(time, action == "press" ? InputScriptAction.Press : InputScriptAction.Release, Point(), Key.None, null);
            case "tap":
                // A name may contain spaces, so there is no upper limit; the words are joined with
                // single spaces, whatever white space stood between them.
                if (words.Count < 3)
                    throw Fault(1, "\"tap\" needs the name of a user-interface object");
                return new InputScriptEvent(time, InputScriptAction.Tap, default, Key.None, string.Join(' ', words.Skip(2).Select(w => w.Text)));
            case "quit":
                Arguments(0);
                return new InputScriptEvent(time, InputScriptAction.Quit, default, Key.None, null);
            default:
                throw Fault(1, $"\"{action}\" is not an action (stick, key-down, key-up, press, release, tap, quit)");
        }
    }

    private static string KeyHint(string text) =>
        text.Length == 1 && char.IsAsciiDigit(text[0]) ? $" (the digit keys are Digit0 to Digit9: Digit{text})"
        : text.Contains(',') ? " (a line names one key; write one line per key)"
        : " (cenyuan --help lists the key names)";

    private Vector2 Point() => new(Number(2, "a number"), Number(3, "a number"));

    /// <summary>A finite number: NaN or infinity would never come round in game time or on the canvas.</summary>
    private float Number(int index, string what)
    {
        var text = words[index].Text;
        // The invariant culture keeps the point as decimal sign on every machine; "1,5" is refused
        // because this style allows no thousands separators.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw Fault(index, $"\"{text}\" is not {what}");
        return value;
    }

    private void Arguments(int count)
    {
        if (words.Count == count + 2)
            return;
        // Points at the first surplus word, or at the action when arguments are missing: "quit
        // now" marks "now", "press 10" marks "press".
        var at = words.Count > count + 2 ? count + 2 : 1;
        throw Fault(at, $"\"{words[1].Text}\" takes {count} argument{(count == 1 ? "" : "s")}");
    }

    private ContentException Fault(int word, string what) => new($"{what} (expected TIME ACTION ARGS)", source, line, words[word].Column);
}
