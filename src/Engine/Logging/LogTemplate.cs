namespace Cenyuan.Engine;

/// <summary>
/// Formats a message with positional placeholders ("{0}", "{1:F2}", "{0,8}", "{{" for a brace)
/// as string formatting does, into a reused buffer and without boxing value arguments.
/// </summary>
internal static class LogTemplate
{
    /// <summary>False, with the buffer in any state, when the placeholders are malformed or name a missing argument.</summary>
    public static bool TryFormat<TArgs>(LogText text, string format, in TArgs args, IFormatProvider provider)
        where TArgs : ILogArguments
    {
        var i = 0;
        while (i < format.Length)
        {
            var next = format.AsSpan(i).IndexOfAny('{', '}');
            if (next < 0)
            {
                text.Append(format.AsSpan(i));
                return true;
            }
            text.Append(format.AsSpan(i, next));
            i += next;
            if (i + 1 < format.Length && format[i + 1] == format[i])
            {
                text.Append(format[i]);
                i += 2;
                continue;
            }
            if (format[i] == '}' || !TryHole(text, format, ref i, args, provider))
                return false;
        }
        return true;
    }

    // i is at the opening brace; on success it is just past the closing one.
    private static bool TryHole<TArgs>(LogText text, string format, ref int i, in TArgs args, IFormatProvider provider)
        where TArgs : ILogArguments
    {
        i++;
        if (!TryNumber(format, ref i, out var index) || index >= args.Count)
            return false;
        SkipSpaces(format, ref i);
        var width = 0;
        if (i < format.Length && format[i] == ',')
        {
            i++;
            SkipSpaces(format, ref i);
            var left = i < format.Length && format[i] == '-';
            if (left)
                i++;
            if (!TryNumber(format, ref i, out width))
                return false;
            if (left)
                width = -width;
            SkipSpaces(format, ref i);
        }
        var specifier = ReadOnlySpan<char>.Empty;
        if (i < format.Length && format[i] == ':')
        {
            var end = format.AsSpan(i + 1).IndexOfAny('{', '}');
            if (end < 0 || format[i + 1 + end] == '{')
                return false;
            specifier = format.AsSpan(i + 1, end);
            i += 1 + end;
        }
        if (i >= format.Length || format[i] != '}')
            return false;
        i++;
        var start = text.Length;
        args.Append(index, text, specifier, provider);
        if (width != 0)
            text.Pad(start, width);
        return true;
    }

    private static bool TryNumber(string format, ref int i, out int value)
    {
        value = 0;
        var start = i;
        while (i < format.Length && char.IsAsciiDigit(format[i]) && value < 1_000_000)
            value = value * 10 + (format[i++] - '0');
        return i > start;
    }

    private static void SkipSpaces(string format, ref int i)
    {
        while (i < format.Length && format[i] == ' ')
            i++;
    }
}
