namespace Cenyuan.Engine;

/// <summary>
/// One line per message on the standard output, coloured by level when it is a terminal. Lines
/// go out in batches (see <see cref="LogOutput"/>): a warning or an error at once, information
/// within a fifth of a second, everything when the sink is disposed or the process exits.
/// </summary>
public sealed class ConsoleLogSink : ILogTextSink, ILogLineSink, IDisposable
{
    private const string Plain = "\u001b[0m";

    private readonly bool _colour = !Console.IsOutputRedirected && Environment.GetEnvironmentVariable("NO_COLOR") is null;
    private readonly LogOutput _output = new(Console.OpenStandardOutput(), Console.OutputEncoding);

    public void Write(in LogEntry entry) => Write(entry.Time, entry.Level, entry.Message);

    public void Write(double time, LogLevel level, ReadOnlySpan<char> message)
    {
        if (_colour)
            _output.Write(time, level, message, Colour(level), Plain);
        else
            _output.Write(time, level, message);
    }

    void ILogLineSink.Write(FormattedLogLine line)
    {
        if (_colour)
            _output.Write(line, Colour(line.Level), Plain);
        else
            _output.Write(line);
    }

    /// <summary>Writes out every waiting line now.</summary>
    public void Flush() => _output.Flush();

    public void Dispose() => _output.Dispose();

    public override string ToString() => "the console";

    private static string Colour(LogLevel level) => level switch
    {
        LogLevel.Info => Plain,
        LogLevel.Warning => "\u001b[33m",
        _ => "\u001b[31m",
    };
}
