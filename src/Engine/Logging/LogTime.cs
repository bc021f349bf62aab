using System.Globalization;

namespace Cenyuan.Engine;

/// <summary>
/// A log line's time, as "F3" formats it: thousandths, the exact value rounded to the nearest and
/// ties to the even one. Times of a run (zero up to days) are worked out from the double's bits
/// in whole numbers, which costs a few nanoseconds where the general formatting of a double to a
/// number of decimals costs a fifth of a microsecond, with a line of the log on each frame.
/// </summary>
internal static class LogTime
{
    // Below this every thousandth is exact in the double's 53 bits; anything else goes the general way.
    private const double Largest = 1e12;

    public static void Append(LogText line, double time)
    {
        var bits = BitConverter.DoubleToUInt64Bits(time);
        if (!(time < Largest) || (bits >> 63) != 0)
        {
            line.AppendFormatted(time, "F3", CultureInfo.InvariantCulture);
            return;
        }
        var thousandths = Thousandths(bits);
        AppendDigits(line, thousandths / 1000);
        line.Append('.');
        var fraction = (int)(thousandths % 1000);
        line.Append((char)('0' + fraction / 100));
        line.Append((char)('0' + fraction / 10 % 10));
        line.Append((char)('0' + fraction % 10));
    }

    /// <summary>The time in thousandths, rounded to the nearest, ties to even; for a time from 0 up to <see cref="Largest"/>.</summary>
    private static ulong Thousandths(ulong bits)
    {
        var exponent = (int)(bits >> 52) & 0x7FF;
        var mantissa = bits & ((1UL << 52) - 1);
        if (exponent == 0)
            return 0;
        mantissa |= 1UL << 52;
        // time = mantissa / 2^shift; below 1e12 the shift is at least 13, and from 64 on the time is below a thousandth's half.
        var shift = 1075 - exponent;
        if (shift >= 64)
            return 0;
        var scaled = mantissa * 1000;
        var whole = scaled >> shift;
        var rest = scaled - (whole << shift);
        var half = 1UL << (shift - 1);
        if (rest > half || (rest == half && (whole & 1) == 1))
            whole++;
        return whole;
    }

    private static void AppendDigits(LogText line, ulong value)
    {
        Span<char> digits = stackalloc char[20];
        var start = digits.Length;
        do
        {
            digits[--start] = (char)('0' + (int)(value % 10));
            value /= 10;
        }
        while (value != 0);
        line.Append(digits[start..]);
    }
}
