using System.Text;
using Cenyuan.Engine;

namespace Cenyuan.Bench;

/// <summary>
/// The log of a benchmark's world: each line is written as the executable writes its console and
/// file (formatted and encoded, here into nothing) and none is kept, so the bytes a frame
/// allocates are the game's, not a memory of its log. It notes whether one awaited message came.
/// </summary>
internal sealed class LineWatchSink(string awaited) : ILogTextSink, IDisposable
{
    private readonly LogOutput _output = new(Stream.Null, new UTF8Encoding(false));

    public bool Seen { get; private set; }

    public void Write(in LogEntry entry) => Write(entry.Time, entry.Level, entry.Message);

    public void Write(double time, LogLevel level, ReadOnlySpan<char> message)
    {
        _output.Write(time, level, message);
        if (!Seen && message.SequenceEqual(awaited))
            Seen = true;
    }

    public void Dispose() => _output.Dispose();
}
