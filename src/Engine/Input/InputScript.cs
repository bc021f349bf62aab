namespace Cenyuan.Engine;

/// <summary>
/// A script of input in game time, one event per line: <c>TIME ACTION ARGS</c>, TIME in seconds.
/// Actions: <c>stick X Y</c>, <c>key-down KEY</c>, <c>key-up KEY</c>, <c>press X Y</c>,
/// <c>release X Y</c> (canvas coordinates), <c>tap NAME</c>, <c>quit</c>. <c>#</c> starts a comment.
/// Keys are named as <see cref="KeyNames"/> lists them.
/// </summary>
public sealed class InputScript
{
    private InputScript(List<InputScriptEvent> events) => Events = events;

    /// <summary>The events in time order (lines with the same time keep their order).</summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Reads a script; a malformed line throws a <see cref="ContentException"/> naming the line and the column of the bad word.</summary>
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
            var words = InputScriptLine.Words(line);
            if (words.Count == 0)
                continue;
            events.Add(new InputScriptLine(words, source, n + 1).Read());
        }
        return new InputScript([.. events.OrderBy(e => e.Time)]);
    }
}
