/*
 * Checks that the log fills in message templates just as string.Format does with the invariant
 * culture, whatever the thread's culture is. Each test switches to a culture with swapped
 * separators, logs to a memory sink and compares the result with what .NET makes of the same
 * template. A template that .NET rejects must not throw; it is logged as it stands, with its
 * arguments after it.
 */
using System.Globalization;

namespace Cenyuan.Engine.Tests.Logging;

public class LogTemplateTests
{
    /// <summary>
    /// The first seven are valid: "{0,6}|{1,-6}|{2,3:F2}" pads 42 with four spaces in front and
    /// left with two behind, and 1.50 overruns its width of 3 uncut. The later ones try malformed
    /// braces, indexes, widths and formats.
    /// </summary>
    public static TheoryData<string, object?[]> Templates => new()
    {
        { "当前有效累计时间：{0:F1}秒", [3.25f] },
        { "{1} before {0}, {1} again", ["a", "b"] },
        { "{0,6}|{1,-6}|{2,3:F2}", [42, "left", 1.5] },
        { "{{literal}} and {0}}}", [7] },
        { "{0:X4} {1:yyyy-MM-dd} {2}", [255, new DateTime(2026, 12, 25), DayOfWeek.Friday] },
        { "null: [{0}] [{1}]", [null, ""] },
        { "vector {0} and {1:F1}", [new System.Numerics.Vector3(1.5f, -2, 0), new System.Numerics.Vector2(0.25f, 3)] },
        { "{ 0} spaces are not an index", [1] },
        { "{1} names a missing argument", [1] },
        { "unclosed {0", [1] },
        { "stray } brace", [1] },
        { "brace {0:a{b} in a format", [1] },
        { "bad format {0:F2x}", [1.5] },
        { "{0,} no width", [1] },
    };

    [Theory]
    [InlineData("{0}")]
    [InlineData("{0:F2}")]
    [InlineData("at {0:F1}!")]
    public void A_vector_argument_reads_as_invariant_string_formatting_makes_it_whatever_the_current_culture(string format)
    {
        var previous = CultureInfo.CurrentCulture;
        // A vector takes both its decimal sign and the separator between its parts from the
        // culture, so a slip would change more than the decimals.
        CultureInfo.CurrentCulture = CommaCulture();
        try
        {
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            var vector = new System.Numerics.Vector3(3.2f, -1234.5f, 0);

            log.Info(format, vector);

            Assert.Equal([string.Format(CultureInfo.InvariantCulture, format, vector)], sink.Messages);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_message_reads_as_invariant_string_formatting_makes_it_and_a_faulty_one_keeps_its_text_and_arguments(string format, object?[] args)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CommaCulture();
        try
        {
            string expected;
            try
            {
                expected = string.Format(CultureInfo.InvariantCulture, format, args);
            }
            catch (FormatException)
            {
                // For "unclosed {0" with the argument 1, the expected text is "unclosed {0 [1]".
                expected = format + " [" + string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))) + "]";
            }
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);

            log.Info(format, args);
            // The same arguments go in once as an array and once one by one, and both ways must
            // read the same. The templates carry one to three arguments, so the default case means
            // three.
            switch (args.Length)
            {
                case 1:
                    log.Info(format, args[0]);
                    break;
                case 2:
                    log.Info(format, args[0], args[1]);
                    break;
                default:
                    log.Info(format, args[0], args[1], args[2]);
                    break;
            }

            Assert.Equal([expected, expected], sink.Messages);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>A culture that writes numbers as some devices do, "1.234,5", as no log line may.</summary>
    private static CultureInfo CommaCulture()
    {
        // InvariantCulture itself is read-only, and its clone can be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        return culture;
    }
}
