using System.Globalization;

namespace Cenyuan.Engine;

/// <summary>
/// The three-level log. Messages use positional placeholders ("{0}", "{0:F2}") formatted with the
/// invariant culture, so a log reads the same on every machine; a message given without arguments is taken as it is. A message is formatted
/// only when some sink takes its level, into a reused buffer, and becomes a string only for a sink
/// that keeps entries. Writing never throws: a sink that throws is switched off, and the remaining
/// sinks get one warning saying so.
/// </summary>
public sealed partial class Log
{
    // Per thread, and taken while in use, so a message formatted inside another gets a buffer of its own.
    [ThreadStatic]
    private static LogText? _spareText;

    // The same for the line form that every line sink of one message shares.
    [ThreadStatic]
    private static FormattedLogLine? _spareLine;

    private ILogSink[] _sinks = [];

    /// <summary>Game time stamped on each entry.</summary>
    public Func<double> Clock { get; set; } = () => 0;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(ILogSink sink) => _sinks = [.. _sinks, sink];

    public void RemoveSink(ILogSink sink) => _sinks = [.. _sinks.Where(s => s != sink)];

    public void Info(string message) => Write(LogLevel.Info, null, message);

    public void Info(string format, params object?[] args) => Write(LogLevel.Info, null, format, args);

    public void Warning(string message) => Write(LogLevel.Warning, null, message);

    public void Warning(string format, params object?[] args) => Write(LogLevel.Warning, null, format, args);

    public void Error(string message) => Write(LogLevel.Error, null, message);

    public void Error(string format, params object?[] args) => Write(LogLevel.Error, null, format, args);

    /// <summary>Logs with a context object (the component or object the message is about).</summary>
    public void Write(LogLevel level, object? context, string format, params object?[] args)
    {
        if (!IsOn(level))
            return;
        if (args.Length == 0)
            Dispatch(level, context, format, format);
        else
            Write(level, context, format, new LogArgumentArray(args));
    }

    private bool IsOn(LogLevel level) => level >= MinimumLevel && _sinks.Length > 0;

    private void Write<TArgs>(LogLevel level, object? context, string format, in TArgs args)
        where TArgs : ILogArguments
    {
        var text = _spareText ?? new LogText();
        _spareText = null;
        try
        {
            text.Clear();
            bool formatted;
            try
            {
                formatted = LogTemplate.TryFormat(text, format, args, CultureInfo.InvariantCulture);
            }
            catch (FormatException)
            {
                formatted = false;
            }
            if (!formatted)
            {
                text.Clear();
                text.Append(format);
                text.Append(" [");
                for (var i = 0; i < args.Count; i++)
                {
                    if (i > 0)
                        text.Append(", ");
                    args.Append(i, text, default, CultureInfo.InvariantCulture);
                }
                text.Append(']');
            }
            Dispatch(level, context, null, text.Span);
        }
        finally
        {
            _spareText = text;
        }
    }

    /// <summary>Hands one message to every sink; <paramref name="message"/> is its text as a string when it already is one.</summary>
    private void Dispatch(LogLevel level, object? context, string? message, ReadOnlySpan<char> text)
    {
        var time = Clock();
        LogEntry entry = default;
        var made = false;
        FormattedLogLine? line = null;
        List<(ILogSink, Exception)>? failed = null;
        foreach (var sink in _sinks)
        {
            try
            {
                if (sink is ILogLineSink lineSink)
                {
                    if (line is null)
                    {
                        line = _spareLine ?? new FormattedLogLine();
                        _spareLine = null;
                        line.Set(time, level, text);
                    }
                    lineSink.Write(line);
                    continue;
                }
                if (sink is ILogTextSink lines)
                {
                    lines.Write(time, level, text);
                    continue;
                }
                if (!made)
                {
                    entry = new LogEntry(time, level, message ?? new string(text), context);
                    made = true;
                }
                sink.Write(entry);
            }
            catch (Exception e)
            {
                (failed ??= []).Add((sink, e));
            }
        }
        if (line is not null)
            _spareLine = line;
        if (failed is not null)
            SwitchOff(failed);
    }

    // Apart from the dispatch, whose every call would otherwise make the closure that this needs.
    private void SwitchOff(List<(ILogSink Sink, Exception Failure)> failed)
    {
        _sinks = [.. _sinks.Where(s => !failed.Exists(f => f.Sink == s))];
        foreach (var (sink, failure) in failed)
            Write(LogLevel.Warning, null, "Logging to {0} failed and is switched off for this run: {1}", sink, failure.Message);
    }
}
