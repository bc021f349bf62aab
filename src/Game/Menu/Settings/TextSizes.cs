using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The sizes of subtitle and dialogue text, and fitting a text into a number of lines. The large
/// steps are fixed pixel sizes on the 1080-line canvas, so their drawn height holds whatever size
/// a panel's content starts from.
/// </summary>
public static class TextSizes
{
    public const float Large = 64;
    public const float Largest = 72;

    /// <summary>The smallest size fitting shrinks a text to.</summary>
    public const float Smallest = 20;

    // One layout per thread for every fit, so showing a subtitle or a line makes no new one.
    [ThreadStatic]
    private static TextLayout? _fitting;

    public static float Pixels(SubtitleSize size, float normal) => size switch
    {
        SubtitleSize.Large => MathF.Max(normal, Large),
        SubtitleSize.Largest => MathF.Max(normal, Largest),
        _ => normal,
    };

    /// <summary>
    /// The largest size up to <paramref name="fontSize"/> at which <paramref name="text"/> wraps into at
    /// most <paramref name="maxLines"/> lines of <paramref name="width"/>, with the lines it then takes
    /// and the distance from one line to the next.
    /// </summary>
    public static (float FontSize, int Lines, float LineAdvance) Fit(string text, float fontSize, float width, float lineSpacing, int maxLines, ITextMeasurer measurer)
    {
        var layout = _fitting ??= new TextLayout { Wrap = true };
        layout.Text = text;
        layout.Width = width;
        layout.LineSpacing = lineSpacing;
        for (var size = fontSize; ; size = MathF.Max(Smallest, size - 2))
        {
            layout.FontSize = size;
            layout.Update(measurer);
            var lines = layout.Lines.Length;
            if (lines <= maxLines || size <= Smallest)
                return (size, lines, layout.LineAdvance);
        }
    }
}
