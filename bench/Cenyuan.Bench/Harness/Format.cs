/*
 * Scales raw seconds, bytes and ratios to the unit a table cell shows, with the rounding left to
 * one shared method.
 */
using System.Globalization;

namespace Cenyuan.Bench;

/// <summary>Units for the table, invariant culture so the output reads the same everywhere.</summary>
internal static class Format
{
    private static readonly CultureInfo _invariant = CultureInfo.InvariantCulture;

    public static string Micros(double seconds) => Number(seconds * 1e6) + " µs";

    public static string Millis(double seconds) => Number(seconds * 1e3) + " ms";

    public static string Seconds(double seconds) => Number(seconds) + " s";

    public static string BytesPerFrame(double bytes) => Number(bytes) + " B/frame";

    public static string Megabytes(double bytes) => Number(bytes / (1024 * 1024)) + " MiB";

    public static string Ratio(double ratio) => Number(ratio) + "x";

    public static string Number(double value)
    {
        var magnitude = Math.Abs(value);
        // Larger values get fewer decimals: 123.4 gives 123, 12.34 gives 12.3 and 1.234 gives
        // 1.23. Below 1 there are three decimals, so 0.0004 prints as 0.000 while exact zero
        // prints as 0.
        var format = magnitude >= 100 || magnitude == 0 ? "F0" : magnitude >= 10 ? "F1" : magnitude >= 1 ? "F2" : "F3";
        return value.ToString(format, _invariant);
    }
}
