namespace Cenyuan.Engine;

/// <summary>One logged message; <see cref="Time"/> is game seconds.</summary>
public readonly record struct LogEntry(double Time, LogLevel Level, string Message, object? Context)
{
    public string LevelName => Level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };

    /// <summary>
    /// The console and file form, always one line: "[12.350] INFO message". Line breaks inside the
    /// message are written as "\n" (and "\r"), so nothing that follows one can pass for an entry.
    /// </summary>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{Time:F3}] {LevelName} {LogLine.Escape(Message)}");
}
