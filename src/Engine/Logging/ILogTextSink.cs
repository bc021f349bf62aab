namespace Cenyuan.Engine;

/// <summary>
/// A sink that only writes each message's text (the console, a file): it gets the message as
/// characters, valid only during the call, so a formatted message need not become a string.
/// </summary>
public interface ILogTextSink : ILogSink
{
    void Write(double time, LogLevel level, ReadOnlySpan<char> message);
}
