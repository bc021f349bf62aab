/*
 * Checks that LogTime.Append writes a time exactly as the "F3" format does in the invariant
 * culture. A table covers rounding, very small and large values, negative zero and non-finite
 * values, and a long loop compares some 1.2 million more.
 */
using System.Globalization;

namespace Cenyuan.Engine.Tests.Logging;

public class LogTimeTests
{
    private static string Written(double time)
    {
        var line = new LogText();
        LogTime.Append(line, time);
        return line.ToString();
    }

    private static string Formatted(double time) => time.ToString("F3", CultureInfo.InvariantCulture);

    /// <summary>
    /// 0.0625 and 0.1875 are exact halves in binary and go to the even digit, 0.062 and 0.188.
    /// 0.0005 is stored slightly above its half and goes up.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0.000")]
    [InlineData(0.0625, "0.062")]
    [InlineData(0.1875, "0.188")]
    [InlineData(2.0625, "2.062")]
    [InlineData(0.0005, "0.001")]
    [InlineData(0.0004999, "0.000")]
    [InlineData(1e-300, "0.000")]
    [InlineData(double.Epsilon, "0.000")]
    [InlineData(599.9999, "600.000")]
    [InlineData(12.35, "12.350")]
    [InlineData(123456789.0005, "123456789.000")]
    [InlineData(999999999999.9995, "1000000000000.000")]
    [InlineData(1e12, "1000000000000.000")]
    [InlineData(-0.0, "-0.000")]
    [InlineData(-1.5, "-1.500")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    public void A_time_reads_as_three_decimals_would(double time, string expected)
    {
        Assert.Equal(expected, Written(time));
        Assert.Equal(Formatted(time), Written(time));
    }

    [Fact]
    public void Times_of_a_long_run_and_exact_halves_read_as_three_decimals_would()
    {
        // Adding a float step again and again gathers rounding error, as a game clock does.
        var clock = 0.0;
        var random = new Random(7);
        for (var i = 0; i < 200_000; i++)
        {
            clock += (float)(1.0 / 60);
            // Gives 0.0005, 0.0015, 0.0025 and so on, the midpoints between thousandths. The
            // neighbouring doubles on both sides are tried as well, where the rounding may tip.
            var half = (2 * i + 1) / 2000.0;
            var sixteenth = i / 16.0;
            // Spreads the values over scales from 10^-4 to 10^11; the fixed seed makes a failure
            // repeat.
            var anywhere = random.NextDouble() * Math.Pow(10, random.Next(-4, 12));
            foreach (var time in (ReadOnlySpan<double>)[clock, half, sixteenth, anywhere, Math.BitIncrement(half), Math.BitDecrement(half)])
                Assert.Equal(Formatted(time), Written(time));
        }
    }
}
