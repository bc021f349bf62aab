/*
 * Checks that a log survives sinks that throw. A failing sink is called once, switched off and
 * reported by a warning to the sinks that remain, while the caller of the log sees no exception.
 * ThrowingSink counts its calls and fails on each, and CountingArgument counts how often it is
 * turned into text.
 */
namespace Cenyuan.Engine.Tests.Logging;

public class FailingSinkTests
{
    [Fact]
    public void A_sink_that_throws_is_switched_off_with_one_warning_on_the_others_and_logging_goes_on()
    {
        var log = new Log();
        var full = new ThrowingSink(new IOException("No space left on device"));
        var memory = new MemoryLogSink();
        log.AddSink(full);
        log.AddSink(memory);

        log.Info("first");
        log.Warning("second {0}", 2);
        log.Error("third");

        Assert.Equal(1, full.Calls);
        // The memory sink gets "first" before the warning, although the failing sink was added
        // ahead of it: the message is delivered first and the failure reported after. The warning
        // takes the sink's name from its ToString.
        Assert.Equal(
            ["first", "Logging to the full sink failed and is switched off for this run: No space left on device", "second 2", "third"],
            memory.Messages);
        Assert.Equal(LogLevel.Warning, memory.Entries[1].Level);
    }

    [Fact]
    public void A_second_sink_that_fails_on_the_warning_is_switched_off_in_turn_and_nothing_escapes()
    {
        var log = new Log();
        var first = new ThrowingSink(new IOException("disk full"));
        var second = new ThrowingSink(new ObjectDisposedException("console"));
        log.AddSink(first);
        log.AddSink(second);

        log.Info("lost");
        log.Info("also lost");

        // Each sink throws on the first thing it is given, so a count of 1 shows that neither is
        // called again, not even to report the other.
        Assert.Equal((1, 1), (first.Calls, second.Calls));
    }

    [Fact]
    public void With_every_sink_switched_off_a_message_is_not_even_formatted()
    {
        var log = new Log();
        log.AddSink(new ThrowingSink(new IOException("gone")));
        log.Info("once");
        // Created after the sink has failed on "once", so any formatting it counts would come from
        // the loop with no sink left.
        var argument = new CountingArgument();

        for (var i = 0; i < 100; i++)
            log.Info("value {0}", argument);

        Assert.Equal(0, argument.Formatted);
    }

    [Fact]
    public void A_file_sink_closed_under_it_is_switched_off_and_its_end_throws_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("cenyuan-logs-").FullName;
        try
        {
            var log = new Log();
            var memory = new MemoryLogSink();
            var file = FileLogSink.Open(folder, out _)!;
            log.AddSink(file);
            log.AddSink(memory);
            // Closes the file while the log still holds the sink, so the next message makes it
            // fail.
            file.Dispose();

            log.Info("after the file closed");
            // A second Dispose, now on a sink that has also failed, must pass quietly.
            file.Dispose();

            Assert.Contains(memory.Messages, m => m.StartsWith($"Logging to the log file \"{file.Path}\" failed and is switched off", StringComparison.Ordinal));
            Assert.Contains("after the file closed", memory.Messages);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class ThrowingSink(Exception failure) : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(in LogEntry entry)
        {
            // Counted before the throw, so a failed call shows up too.
            Calls++;
            throw failure;
        }

        public override string ToString() => "the full sink";
    }

    private sealed class CountingArgument
    {
        public int Formatted { get; private set; }

        public override string ToString()
        {
            Formatted++;
            return "counted";
        }
    }
}
