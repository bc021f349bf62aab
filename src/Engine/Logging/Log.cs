using System.Globalization;

namespace Cenyuan.Engine;

/// <summary>
/// The three-level log. Messages use positional placeholders ("{0}", "{0:F2}") formatted with the
/// current culture; a message given without arguments is taken as it is. Writing never throws: a
/// sink that throws is switched off, and the remaining sinks get one warning saying so.
/// </summary>
public sealed class Log
{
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
        if (level < MinimumLevel || _sinks.Length == 0)
            return;
        var entry = new LogEntry(Clock(), level, Format(format, args), context);
        List<(ILogSink, Exception)>? failed = null;
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception e)
            {
                (failed ??= []).Add((sink, e));
            }
        }
        if (failed is null)
            return;
        _sinks = [.. _sinks.Where(s => !failed.Exists(f => f.Item1 == s))];
        foreach (var (sink, failure) in failed)
            Write(LogLevel.Warning, null, "Logging to {0} failed and is switched off for this run: {1}", sink, failure.Message);
    }

    private static string Format(string format, object?[] args)
    {
        if (args.Length == 0)
            return format;
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            return format + " [" + string.Join(", ", args) + "]";
        }
    }
}
