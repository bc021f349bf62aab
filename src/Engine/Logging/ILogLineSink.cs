namespace Cenyuan.Engine;

/// <summary>A sink that writes each entry's line form (the console, a file): the log formats a line once for all of them.</summary>
internal interface ILogLineSink : ILogSink
{
    void Write(FormattedLogLine line);
}
