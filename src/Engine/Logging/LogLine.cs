using System.Buffers;
using System.Globalization;

namespace Cenyuan.Engine;

/// <summary>
/// The console and file form of an entry, always one line: "[12.350] INFO message". Line breaks
/// inside the message are written as "\n" (and "\r"), so nothing that follows one can pass for an entry.
/// </summary>
internal static class LogLine
{
    private static readonly SearchValues<char> _breaks = SearchValues.Create("\r\n\v\f\u0085\u2028\u2029");

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };

    /// <summary>Appends the line, without a line end, to <paramref name="line"/>.</summary>
    public static void Append(LogText line, double time, LogLevel level, ReadOnlySpan<char> message)
    {
        line.Append('[');
        LogTime.Append(line, time);
        line.Append("] ");
        line.Append(LevelName(level));
        line.Append(' ');
        AppendEscaped(line, message);
    }

    private static void AppendEscaped(LogText line, ReadOnlySpan<char> message)
    {
        while (true)
        {
            var next = message.IndexOfAny(_breaks);
            if (next < 0)
            {
                line.Append(message);
                return;
            }
            line.Append(message[..next]);
            var c = message[next];
            switch (c)
            {
                case '\r' when next + 1 < message.Length && message[next + 1] == '\n':
                    line.Append("\\n");
                    next++;
                    break;
                case '\n':
                    line.Append("\\n");
                    break;
                case '\r':
                    line.Append("\\r");
                    break;
                default:
                    line.Append("\\u");
                    line.AppendFormatted((int)c, "x4", CultureInfo.InvariantCulture);
                    break;
            }
            message = message[(next + 1)..];
        }
    }
}
