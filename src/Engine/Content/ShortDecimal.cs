namespace Cenyuan.Engine;

/// <summary>
/// Reads the plain decimals content is full of ("-12", "0.25", "3.1416") in one pass, where the
/// general parsers first try an integer and then parse again as a double. The result is the same
/// as theirs: with at most 15 digits the digits and the power of ten are exact doubles, so one
/// division rounds correctly.
/// </summary>
internal static class ShortDecimal
{
    private const int MaxDigits = 15;

    private static readonly double[] _powersOfTen = [1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15];

    /// <summary>
    /// False for what it leaves to the general parsers: an exponent, more than 15 digits, or
    /// anything that is not a JSON number. <paramref name="isInteger"/> is true when there is no
    /// decimal point; the integer is then <paramref name="integer"/>.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> text, out long integer, out double number, out bool isInteger)
    {
        integer = 0;
        number = 0;
        isInteger = false;
        var negative = !text.IsEmpty && text[0] == '-';
        var i = negative ? 1 : 0;
        long digits = 0;
        var count = 0;
        var fraction = -1;
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '.' && fraction < 0 && count > 0)
            {
                fraction = 0;
                continue;
            }
            if (c is < (byte)'0' or > (byte)'9' || ++count > MaxDigits)
                return false;
            digits = digits * 10 + (c - '0');
            if (fraction >= 0)
                fraction++;
        }
        if (count == 0 || fraction == 0)
            return false;
        if (fraction < 0)
        {
            isInteger = true;
            integer = negative ? -digits : digits;
            return true;
        }
        number = digits / _powersOfTen[fraction];
        if (negative)
            number = -number;
        return true;
    }
}
