using System.Runtime.ExceptionServices;
using System.Text;

namespace Cenyuan.Engine;

/// <summary>
/// The lines of a text sink on their way to a stream: each line is formatted and encoded into
/// reused buffers, and the bytes go out in batches. A warning or an error goes out at once, with
/// everything before it; an information line waits at most <see cref="FlushDelayMilliseconds"/>,
/// and less when the buffer fills, the sink is closed or the process exits, normally or by an
/// unhandled exception. Only a death that skips all of these (a native crash, a kill) can lose
/// lines, and then only information lines of its last moments.
/// </summary>
internal sealed class LogOutput : IDisposable
{
    public const int FlushDelayMilliseconds = 200;

    private const int BufferBytes = 32 * 1024;

    private readonly Stream _stream;
    private readonly Encoding _encoding;
    private readonly Lock _gate = new();
    private readonly FormattedLogLine _line = new();
    private readonly byte[] _newLine;
    private readonly Timer _timer;
    private byte[] _bytes = new byte[BufferBytes];
    private int _count;
    private bool _timerSet;
    private bool _closed;

    // A write that failed on the timer's thread, thrown at the next line so the log switches the sink off.
    private Exception? _failure;

    public LogOutput(Stream stream, Encoding encoding)
    {
        _stream = stream;
        _encoding = encoding;
        _newLine = encoding.GetBytes(Environment.NewLine);
        _timer = new Timer(_ => FlushLater());
        AppDomain.CurrentDomain.ProcessExit += OnExit;
        AppDomain.CurrentDomain.UnhandledException += OnExit;
    }

    /// <summary>Writes one line: <paramref name="before"/>, the entry's line form, <paramref name="after"/>, then the line end.</summary>
    public void Write(double time, LogLevel level, ReadOnlySpan<char> message, string before = "", string after = "")
    {
        lock (_gate)
        {
            _line.Set(time, level, message);
            Write(_line, before, after);
        }
    }

    /// <summary>Writes one line formatted by the log: <paramref name="before"/>, the line, <paramref name="after"/>, then the line end.</summary>
    public void Write(FormattedLogLine line, string before = "", string after = "")
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_closed, this);
            if (_failure is { } failure)
            {
                _failure = null;
                ExceptionDispatchInfo.Throw(failure);
            }
            var bytes = line.Bytes(_encoding);
            var most = _encoding.GetMaxByteCount(before.Length) + bytes.Length + _encoding.GetMaxByteCount(after.Length) + _newLine.Length;
            if (_count + most > _bytes.Length)
            {
                WritePending();
                if (most > _bytes.Length)
                    Array.Resize(ref _bytes, most);
            }
            if (before.Length > 0)
                _count += _encoding.GetBytes(before, _bytes.AsSpan(_count));
            bytes.CopyTo(_bytes.AsSpan(_count));
            _count += bytes.Length;
            if (after.Length > 0)
                _count += _encoding.GetBytes(after, _bytes.AsSpan(_count));
            _newLine.CopyTo(_bytes.AsSpan(_count));
            _count += _newLine.Length;
            if (line.Level >= LogLevel.Warning)
                WritePending();
            else if (!_timerSet)
            {
                _timerSet = true;
                _timer.Change(FlushDelayMilliseconds, Timeout.Infinite);
            }
        }
    }

    /// <summary>Writes out every waiting line now.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_closed, this);
            WritePending();
        }
    }

    /// <summary>Writes out what waits and closes the stream; a failure then (a full disk) drops the rest rather than throwing at the end of the run.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed)
                return;
            _closed = true;
            try
            {
                WritePending();
                _stream.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
            }
        }
        _timer.Dispose();
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
        AppDomain.CurrentDomain.UnhandledException -= OnExit;
    }

    private void WritePending()
    {
        if (_count == 0)
            return;
        var count = _count;
        _count = 0;
        _stream.Write(_bytes, 0, count);
        _stream.Flush();
    }

    private void FlushLater()
    {
        lock (_gate)
        {
            _timerSet = false;
            if (_closed)
                return;
            try
            {
                WritePending();
            }
            catch (Exception e)
            {
                _failure = e;
            }
        }
    }

    private void OnExit(object? sender, EventArgs e) => FlushLater();
}
