/*
 * Checks that logging with value arguments allocates nothing on the calling thread once warmed up.
 * The same seven messages go to a text sink, which keeps their characters, and to a line sink,
 * which asks for encoded bytes. The sinks must not allocate while logging either, since their
 * garbage would be counted with the log's.
 */
using System.Globalization;
using System.Text;

namespace Cenyuan.Engine.Tests.Logging;

public class LogAllocationTests
{
    [Fact]
    public void Messages_with_value_arguments_reach_text_and_line_sinks_without_garbage()
    {
        // The culture belongs to the thread, so it is put back in the finally block for whatever
        // test runs there next.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var log = new Log();
            var sink = new LastLineSink();
            log.AddSink(sink);
            var bytes = new BytesSink();
            log.AddSink(bytes);
            var total = 0.25f;
            void LogFrame()
            {
                log.Info("玩家未朝左走，时间停止累计");
                log.Info("当前有效累计时间：{0:F1}秒", total);
                log.Info("音效音频{0}播放完成，当前同时播放数：{1}", 3, 2);
                log.Warning("{0} / {1:F2} / {2}", 1.5, 2.25f, true);
                log.Error("{0} at {1}", "text", 4L);
                log.Info("旁白{0}（ID：{1}，文本索引：{2}）开始播放，文本：{3}", 7, "7", 7, "text");
                log.Info("Player已从{0}传送到目标位置：{1}", "FrontDoor", new System.Numerics.Vector3(3.2f, 0, 0));
            }
            // A first round outside the measurement lets one-time work, such as compiling methods,
            // happen before the count begins.
            LogFrame();

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
                LogFrame();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            // One warm-up round and 100 measured ones, each of seven lines, make 707.
            Assert.Equal(101 * 7, bytes.Lines);
            Assert.Equal(
                ["玩家未朝左走，时间停止累计", "当前有效累计时间：0.2秒", "音效音频3播放完成，当前同时播放数：2", "1.5 / 2.25 / True", "text at 4", "旁白7（ID：7，文本索引：7）开始播放，文本：text", "Player已从FrontDoor传送到目标位置：<3.2, 0, 0>"],
                sink.Lines);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    // Asks for each line's bytes in two encodings, so both the formatting and the encoding run.
    private sealed class BytesSink : ILogLineSink
    {
        public int Lines { get; private set; }

        /// <summary>
        /// A throw in a sink makes the log switch it off, so a wrong call would show as a line
        /// count below 707.
        /// </summary>
        public void Write(in LogEntry entry) => throw new InvalidOperationException("a line sink gets lines");

        public void Write(FormattedLogLine line)
        {
            // Both results are read at once as spans and not kept, so no array is needed here.
            if (line.Bytes(Encoding.UTF8).IsEmpty || line.Bytes(Encoding.Unicode).IsEmpty)
                throw new InvalidOperationException("an empty line");
            Lines++;
        }
    }

    // Keeps the text of each line in a reused buffer; the lines themselves are made only when the test reads them.
    private sealed class LastLineSink : ILogTextSink
    {
        private const int Kept = 7;
        /// <summary>
        /// All buffers are made up front. A message longer than 64 characters would make CopyTo
        /// throw, so longer test messages need a larger size.
        /// </summary>
        private readonly char[][] _lines = [.. Enumerable.Range(0, Kept).Select(_ => new char[64])];
        private readonly int[] _lengths = new int[Kept];
        private int _next;

        /// <summary>
        /// Reads from _next, the slot due to be overwritten, which holds the oldest line. After 707
        /// writes _next is 0 again, so the result is the last round in order.
        /// </summary>
        public string[] Lines => [.. Enumerable.Range(0, Kept).Select(i => new string(_lines[(_next + i) % Kept], 0, _lengths[(_next + i) % Kept]))];

        public void Write(in LogEntry entry) => Write(entry.Time, entry.Level, entry.Message);

        public void Write(double time, LogLevel level, ReadOnlySpan<char> message)
        {
            message.CopyTo(_lines[_next]);
            // The slot may still hold the tail of a longer message, so the length marks where the
            // text ends.
            _lengths[_next] = message.Length;
            _next = (_next + 1) % Kept;
        }
    }
}
