using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Audio;

/// <summary>Narration plays all through a run: lines heard again must cost no garbage, or a long run collects it.</summary>
public class NarrationAllocationTests() : AudioScene(recordAudio: false)
{
    [Fact]
    public void Lines_played_again_with_their_subtitles_and_queue_make_no_garbage_after_the_first_time()
    {
        var panel = AddTextPanel();
        AddTextTable(2);
        var manager = AddAudioManager(narration: Clips("n", 0.5f, 0.5f));
        var lines = new LineCountSink("旁白1播放完成，当前同时播放数：0");
        World.Log.RemoveSink(LogSink);
        World.Log.AddSink(lines);
        void PlayBoth()
        {
            manager.PlayNarrator(0);
            manager.PlayNarrator(1);
            Host.StepSeconds(2);
        }
        PlayBoth();

        var before = GC.GetAllocatedBytesForCurrentThread();
        PlayBoth();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, lines.Seen);
        Assert.Equal(0f, AlphaOf(panel));
    }

    // Counts one message as it goes by and keeps no line: a memory of the log would be garbage of its own.
    private sealed class LineCountSink(string counted) : ILogTextSink
    {
        public int Seen { get; private set; }

        public void Write(in LogEntry entry) => Write(entry.Time, entry.Level, entry.Message);

        public void Write(double time, LogLevel level, ReadOnlySpan<char> message)
        {
            if (message.SequenceEqual(counted))
                Seen++;
        }
    }
}
