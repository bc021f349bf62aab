/*
 * Checks the log from end to end: messages written through a running world carry their game time,
 * level and context, and a file sink writes its line to disk while clearing out old files. The
 * first test reads entries from the headless host's sink, the second works in a temporary folder
 * that it deletes afterwards.
 */
using System.Globalization;

namespace Cenyuan.Engine.Tests.Logging;

public class LogTests
{
    [Fact]
    public void Messages_use_positional_placeholders_and_carry_game_time_and_context()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var host = new HeadlessHost();
            // Three steps of half a second leave the clock at 1.000, as the prefixes below expect,
            // not at 1.500.
            host.Step(3, 0.5f);
            var context = new object();
            host.World.Log.Info("音乐音量已设置为：{0:F2}", 1f);
            host.World.Log.Write(LogLevel.Warning, context, "{1} before {0}", "a", "b");
            // With no arguments the text is not treated as a template, so its braces stay.
            host.World.Log.Error("braces {kept} without arguments");
            var entries = host.LogSink.Entries;
            Assert.Equal("音乐音量已设置为：1.00", entries[0].Message);
            Assert.Equal("[1.000] INFO 音乐音量已设置为：1.00", entries[0].ToString());
            Assert.Equal(("b before a", context), (entries[1].Message, entries[1].Context));
            Assert.Equal("[1.000] WARN b before a", entries[1].ToString());
            Assert.Equal("braces {kept} without arguments", entries[2].Message);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_file_sink_keeps_only_the_newest_log_files()
    {
        var folder = Directory.CreateTempSubdirectory("cenyuan-logs-").FullName;
        try
        {
            // Eight old files and the new one make nine, so the count below proves that files are
            // removed only while KeptFiles is under nine.
            for (var i = 0; i < 8; i++)
                File.WriteAllText(Path.Combine(folder, $"cenyuan-2026010{i}-000000-1.log"), "old");
            // The sink is closed before the folder is read, so the information line has been
            // written out and the file can be opened.
            using (var sink = FileLogSink.Open(folder, out var failure)!)
            {
                Assert.Null(failure);
                sink.Write(new LogEntry(1.5, LogLevel.Info, "hello", null));
            }
            var files = Directory.GetFiles(folder);
            Assert.Equal(FileLogSink.KeptFiles, files.Length);
            Assert.Contains(files, f => File.ReadAllText(f).Contains("[1.500] INFO hello"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
