namespace Cenyuan.Engine;

/// <summary>One logged message; <see cref="Time"/> is game seconds.</summary>
public readonly record struct LogEntry(double Time, LogLevel Level, string Message, object? Context)
{
    public string LevelName => LogLine.LevelName(Level);

    /// <summary>
    /// The console and file form, always one line: "[12.350] INFO message". Line breaks inside the
    /// message are written as "\n" (and "\r"), so nothing that follows one can pass for an entry.
    /// </summary>
    public override string ToString()
    {
        var line = new LogText(Message.Length + 24);
        LogLine.Append(line, Time, Level, Message);
        return line.ToString();
    }
}
