/*
 * Checks that a log entry's text stays on one line, with line breaks in the message written as
 * visible escapes, so that a message can't pass for a second entry.
 */
namespace Cenyuan.Engine.Tests.Logging;

public class LogLineTests
{
    [Theory]
    [InlineData("plain", "[2.000] WARN plain")]
    [InlineData("settings file reads:\n[9.000] INFO fake entry", "[2.000] WARN settings file reads:\\n[9.000] INFO fake entry")]
    [InlineData("windows\r\nline", "[2.000] WARN windows\\nline")]
    [InlineData("lone\rreturn", "[2.000] WARN lone\\rreturn")]
    [InlineData("trailing\n", "[2.000] WARN trailing\\n")]
    [InlineData("para\u2028graph\u0085next", "[2.000] WARN para\\u2028graph\\u0085next")]
    public void Every_entry_is_written_as_one_line(string message, string line)
    {
        var entry = new LogEntry(2, LogLevel.Warning, message, null);

        Assert.Equal(line, entry.ToString());
        // Only the written form is escaped; the message keeps its real line breaks.
        Assert.Equal(message, entry.Message);
    }
}
