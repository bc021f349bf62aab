using System.Buffers;
using System.Text;

namespace Cenyuan.Engine;

/// <summary>Keeps a message on one line of the console and the log file.</summary>
internal static class LogLine
{
    private static readonly SearchValues<char> _breaks = SearchValues.Create("\r\n\v\f\u0085\u2028\u2029");

    /// <summary>The message with each line break written as an escape; the same string when it has none.</summary>
    public static string Escape(string message)
    {
        var first = message.AsSpan().IndexOfAny(_breaks);
        if (first < 0)
            return message;
        var text = new StringBuilder(message.Length + 8).Append(message, 0, first);
        for (var i = first; i < message.Length; i++)
        {
            var c = message[i];
            switch (c)
            {
                case '\r' when i + 1 < message.Length && message[i + 1] == '\n':
                    text.Append("\\n");
                    i++;
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\v' or '\f' or '\u0085' or '\u2028' or '\u2029':
                    text.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }
        return text.ToString();
    }
}
