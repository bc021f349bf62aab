/*
 * Checks LogOutput, which turns log entries into encoded lines on a stream. Information is held
 * back for a short while, a warning pushes out what is waiting, and Dispose writes the rest and
 * closes the stream. The tests compare the bytes with those of a plain StreamWriter, also when
 * several outputs share one formatted line, and check how a late write failure reaches the log.
 * RecordingStream takes the place of the file, and StreamSink and LineSink connect an output to a
 * Log.
 */
using System.Text;

namespace Cenyuan.Engine.Tests.Logging;

public class LogOutputTests
{
    [Fact]
    public void Information_waits_and_a_warning_takes_every_line_before_it_out_at_once_in_order()
    {
        var stream = new RecordingStream();
        using var output = new LogOutput(stream, new UTF8Encoding(false));

        output.Write(1, LogLevel.Info, "first");
        output.Write(2, LogLevel.Info, "second");
        // Read before the warning is written, to show that the two information lines were still
        // waiting.
        var beforeWarning = stream.Text;
        output.Write(3, LogLevel.Warning, "third");

        Assert.Equal("", beforeWarning);
        Assert.Equal(Lines("[1.000] INFO first", "[2.000] INFO second", "[3.000] WARN third"), stream.Text);
        // All three lines leave in one write to the stream, not one each.
        Assert.Equal(1, stream.Writes);
    }

    [Fact]
    public void Information_goes_out_by_itself_soon_after_and_all_of_it_on_dispose()
    {
        var stream = new RecordingStream();
        var output = new LogOutput(stream, new UTF8Encoding(false));

        output.Write(1, LogLevel.Info, "alone");
        // The loop ends as soon as text arrives; the 30 seconds only keep a broken output from
        // hanging the test.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (stream.Text == "" && DateTime.UtcNow < deadline)
            Thread.Sleep(10);
        // Taken before "last" is written, so it shows what went out with neither a warning nor
        // Dispose to push it.
        var alone = stream.Text;
        output.Write(2, LogLevel.Info, "last");
        output.Dispose();

        Assert.Equal(Lines("[1.000] INFO alone"), alone);
        Assert.Equal(Lines("[1.000] INFO alone", "[2.000] INFO last"), stream.Text);
        Assert.True(stream.Closed);
        Assert.Throws<ObjectDisposedException>(() => output.Write(3, LogLevel.Info, "after"));
    }

    /// <summary>
    /// A lone surrogate has no valid encoding and must be replaced as the encoder would do it, line
    /// breaks must be escaped, and 40,000 characters of three UTF-8 bytes each make a line of about
    /// 120,000 bytes.
    /// </summary>
    public static TheoryData<string> Messages => new()
    {
        "音效音频3播放完成，当前同时播放数：2",
        "lone surrogate \ud800 and a pair \ud83d\ude00",
        "line\r\nbreaks\rand\u2028more",
        new string('长', 40_000),
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void The_bytes_are_those_of_writing_each_entry_as_a_text_line(string message)
    {
        var stream = new RecordingStream();
        // The block closes the output, so waiting information has reached the stream before the
        // bytes are compared.
        using (var output = new LogOutput(stream, new UTF8Encoding(false)))
        {
            output.Write(0.5, LogLevel.Info, "before");
            output.Write(12.3456, LogLevel.Error, message);
            output.Write(99, LogLevel.Info, "after");
        }

        // The reference bytes come from a StreamWriter. ToArray still works on a MemoryStream that
        // the writer has closed.
        var expected = new MemoryStream();
        using (var writer = new StreamWriter(expected, new UTF8Encoding(false)))
        {
            writer.WriteLine(new LogEntry(0.5, LogLevel.Info, "before", null).ToString());
            writer.WriteLine(new LogEntry(12.3456, LogLevel.Error, message, null).ToString());
            writer.WriteLine(new LogEntry(99, LogLevel.Info, "after", null).ToString());
        }
        Assert.Equal(expected.ToArray(), stream.Bytes);
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void Sinks_sharing_a_line_each_get_the_bytes_of_their_own_encoding(string message)
    {
        // Latin-1 between the two UTF-8 outputs: the line's bytes must be made again for it, then again after it.
        Encoding[] encodings = [new UTF8Encoding(false), Encoding.Latin1, Encoding.UTF8];
        var streams = encodings.Select(_ => new RecordingStream()).ToArray();
        var outputs = encodings.Select((e, i) => new LogOutput(streams[i], e)).ToArray();
        // A fixed clock gives each line a known time: 12.3456 is written as [12.346].
        var log = new Log { Clock = () => 12.3456 };
        foreach (var output in outputs)
            log.AddSink(new LineSink(output));

        log.Info(message);
        // A shorter line after a long one would show bytes left over in a reused buffer.
        log.Warning("next, shorter");
        foreach (var output in outputs)
            output.Dispose();

        var text = Lines(new LogEntry(12.3456, LogLevel.Info, message, null).ToString(), "[12.346] WARN next, shorter");
        // GetBytes adds no byte order mark, so the output must not write one either, even for
        // Encoding.UTF8, which has one as its preamble.
        for (var i = 0; i < encodings.Length; i++)
            Assert.Equal(encodings[i].GetBytes(text), streams[i].Bytes);
    }

    [Fact]
    public void A_write_that_fails_later_switches_the_sink_off_at_the_next_line_with_the_reason()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        var stream = new RecordingStream { Failure = new IOException("No space left on device") };
        using var output = new LogOutput(stream, new UTF8Encoding(false));
        var sink = new StreamSink(output);
        log.AddSink(sink);
        log.AddSink(memory);

        log.Info("waits, then fails on its way out");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Waits on Attempts, since a write that fails leaves no text to wait for.
        while (stream.Attempts == 0 && DateTime.UtcNow < deadline)
            Thread.Sleep(10);
        log.Info("next");
        log.Info("and on");

        // The failure happens between two log calls, with no caller to tell. It comes out at
        // "next", which the memory sink gets before the warning, and "and on" no longer goes to
        // the failed sink.
        Assert.Equal(
            ["waits, then fails on its way out", "next", "Logging to the stream failed and is switched off for this run: No space left on device", "and on"],
            memory.Messages);
        Assert.Equal(1, stream.Attempts);
    }

    private static string Lines(params string[] lines) => string.Concat(lines.Select(l => l + Environment.NewLine));

    private sealed class StreamSink(LogOutput output) : ILogTextSink
    {
        public void Write(in LogEntry entry) => Write(entry.Time, entry.Level, entry.Message);

        public void Write(double time, LogLevel level, ReadOnlySpan<char> message) => output.Write(time, level, message);

        /// <summary>
        /// The log uses this as the sink's name in its warning.
        /// </summary>
        public override string ToString() => "the stream";
    }

    /// <summary>
    /// Passes on the shared FormattedLogLine, so that outputs with different encodings draw on the
    /// same line.
    /// </summary>
    private sealed class LineSink(LogOutput output) : ILogLineSink
    {
        public void Write(in LogEntry entry) => output.Write(entry.Time, entry.Level, entry.Message);

        public void Write(FormattedLogLine line) => output.Write(line);
    }

    /// <summary>
    /// A write-only stream that keeps what it is given. The lock is there because held-back lines
    /// arrive while the test thread sleeps or reads.
    /// </summary>
    private sealed class RecordingStream : Stream
    {
        private readonly MemoryStream _bytes = new();

        /// <summary>
        /// When set, each write throws it and stores nothing.
        /// </summary>
        public Exception? Failure { get; init; }

        public int Writes { get; private set; }

        public int Attempts { get; private set; }

        public bool Closed { get; private set; }

        /// <summary>
        /// Returns a copy made under the lock, so a later write can't change what a test is
        /// comparing.
        /// </summary>
        public byte[] Bytes
        {
            get
            {
                lock (_bytes)
                    return _bytes.ToArray();
            }
        }

        public string Text => Encoding.UTF8.GetString(Bytes);

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            lock (_bytes)
            {
                // Attempts counts failed writes as well, Writes only those that stored their
                // bytes.
                Attempts++;
                if (Failure is not null)
                    throw Failure;
                Writes++;
                _bytes.Write(buffer, offset, count);
            }
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // _bytes is left open, and the tests read it after the output has been disposed.
            Closed = true;
            base.Dispose(disposing);
        }
    }
}
