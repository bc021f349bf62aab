/*
 * Compares ShortDecimal.TryParse, which reads ASCII bytes, with the framework's parsers for long
 * and double. Accepted texts must give the same number and say whether they were written as an
 * integer; the rest must be refused so that the caller can turn to a general parser. The longest
 * accepted cases have 15 digits and the shortest one refused for its length has 16.
 */
using System.Globalization;
using System.Text;

namespace Cenyuan.Engine.Tests.Content;

/// <summary>The one-pass reading of plain decimals gives exactly what the general parsers give.</summary>
public sealed class ShortDecimalTests
{
    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("7")]
    [InlineData("-12")]
    [InlineData("999999999999999")]
    [InlineData("-999999999999999")]
    public void An_integer_is_read_as_an_integer(string text)
    {
        Assert.True(ShortDecimal.TryParse(Encoding.ASCII.GetBytes(text), out var integer, out _, out var isInteger));
        Assert.True(isInteger);
        // The cases include "-0", which as an integer is plain 0; only the decimal form keeps the
        // sign.
        Assert.Equal(long.Parse(text, CultureInfo.InvariantCulture), integer);
    }

    [Theory]
    [InlineData("0.0")]
    [InlineData("-0.0")]
    [InlineData("0.1")]
    [InlineData("0.3")]
    [InlineData("-2.5")]
    [InlineData("3.1415926535897")]
    [InlineData("0.00000000000001")]
    [InlineData("123456789.012345")]
    [InlineData("-99999999999999.9")]
    [InlineData("1.00")]
    public void A_decimal_is_the_double_the_general_parser_reads(string text)
    {
        Assert.True(ShortDecimal.TryParse(Encoding.ASCII.GetBytes(text), out _, out var number, out var isInteger));
        // A decimal point alone decides this: "1.00" is a whole number but is still reported as a
        // decimal.
        Assert.False(isInteger);
        // Bit for bit, so the sign of a negative zero counts too.
        Assert.Equal(BitConverter.DoubleToInt64Bits(double.Parse(text, CultureInfo.InvariantCulture)), BitConverter.DoubleToInt64Bits(number));
    }

    [Theory]
    [InlineData("1e3")]
    [InlineData("-2.5E-1")]
    [InlineData("9007199254740993")]
    [InlineData("0.1234567890123456")]
    [InlineData("")]
    [InlineData("-")]
    [InlineData("1.")]
    [InlineData(".5")]
    [InlineData("1.2.3")]
    public void What_is_not_a_short_plain_decimal_is_left_to_the_general_parsers(string text) =>
        Assert.False(ShortDecimal.TryParse(Encoding.ASCII.GetBytes(text), out _, out _, out _));
}
