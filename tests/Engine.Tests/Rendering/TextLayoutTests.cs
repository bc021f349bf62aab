/*
 * Checks how TextLayout breaks, aligns and spaces lines, and when it does the work again. Fixed
 * headless glyph widths let every expected position be worked out by hand. Update has to run
 * before Lines or Size is read; LinesOf does so and then cuts each line out of the text by its
 * start and length.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Rendering;

public class TextLayoutTests
{
    // Headless metrics at size 10: a Chinese character is 10 wide, anything else 5, a line 12.5 high.
    private static TextLayout Layout(string text, float width = 0, bool wrap = true) =>
        new() { Text = text, FontSize = 10, Width = width, Wrap = wrap };

    private static string[] LinesOf(TextLayout layout)
    {
        layout.Update(HeadlessTextMeasurer.Instance);
        var lines = new List<string>();
        foreach (var line in layout.Lines)
            lines.Add(layout.Text.Substring(line.Start, line.Length));
        return [.. lines];
    }

    /// <summary>
    /// At width 50, "the quick" takes 45 and "brown" no longer fits, so the break falls at the
    /// space, which is dropped. A word wider than the box is split: at width 30, six letters of 5
    /// fill a line. "去Town" takes 10 + 20 = 30, and another 看 would make 40, over the 35 allowed.
    /// </summary>
    [Theory]
    [InlineData("春眠不觉晓处处闻啼鸟", 40, new[] { "春眠不觉", "晓处处闻", "啼鸟" })]
    [InlineData("the quick brown fox", 50, new[] { "the quick", "brown fox" })]
    [InlineData("abcdefghijkl", 30, new[] { "abcdef", "ghijkl" })]
    [InlineData("一\n\n二", 100, new[] { "一", "", "二" })]
    [InlineData("去Town看看", 35, new[] { "去Town", "看看" })]
    [InlineData("a  b", 5, new[] { "a", "b" })]
    public void Lines_break_between_Chinese_characters_at_Latin_spaces_and_at_newlines(string text, float width, string[] expected)
    {
        Assert.Equal(expected, LinesOf(Layout(text, width)));
    }

    /// <summary>
    /// Four characters fill 40 exactly, but the comma would then begin the second line, so 吧 moves
    /// down with it. In the second case the opening quote would still fit after 他说, yet it goes
    /// down to stay with 走.
    /// </summary>
    [Theory]
    [InlineData("我们走吧，好不好", 40, new[] { "我们走", "吧，好不", "好" })]
    [InlineData("他说“走”", 30, new[] { "他说", "“走”" })]
    public void Closing_punctuation_stays_with_the_character_before_and_opening_with_the_one_after(string text, float width, string[] expected)
    {
        Assert.Equal(expected, LinesOf(Layout(text, width)));
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole()
    {
        Assert.Equal(["春眠不觉晓处处闻啼鸟"], LinesOf(Layout("春眠不觉晓处处闻啼鸟", 20, wrap: false)));
    }

    /// <summary>
    /// The text measures 20 by 12.5 in a box of 100 by 100. Centred, that leaves (100 - 20) / 2 =
    /// 40 and (100 - 12.5) / 2 = 43.75; at the far edges, 80 and 87.5.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, VerticalAlignment.Top, 0, 0)]
    [InlineData(TextAlignment.Centre, VerticalAlignment.Middle, 40, 43.75f)]
    [InlineData(TextAlignment.Right, VerticalAlignment.Bottom, 80, 87.5f)]
    public void Lines_align_in_the_box(TextAlignment alignment, VerticalAlignment vertical, float x, float y)
    {
        var layout = new TextLayout { Text = "一二", FontSize = 10, Width = 100, Height = 100, Alignment = alignment, VerticalAlignment = vertical };
        layout.Update(HeadlessTextMeasurer.Instance);
        Assert.Equal(new Vector2(x, y), layout.Lines[0].Position);
        Assert.Equal(new Vector2(20, 12.5f), layout.Size);
    }

    [Fact]
    public void Line_spacing_multiplies_the_distance_between_lines()
    {
        var layout = new TextLayout { Text = "一\n二", FontSize = 10, LineSpacing = 2 };
        layout.Update(HeadlessTextMeasurer.Instance);
        Assert.Equal(25, layout.Lines[1].Position.Y);
        // The last line counts with its spacing too: 2 lines of 12.5 * 2 make 50.
        Assert.Equal(50, layout.Size.Y);
    }

    [Fact]
    public void Unchanged_text_is_not_laid_out_again_until_something_changes()
    {
        var layout = Layout("今天天气很好", 30);
        Assert.True(layout.Update(HeadlessTextMeasurer.Instance));
        // Assigning an equal text and an equal width does not count as a change.
        layout.Text = "今天天气" + "很好";
        layout.Width = 30;
        Assert.False(layout.Update(HeadlessTextMeasurer.Instance));
        layout.Width = 60;
        Assert.True(layout.Update(HeadlessTextMeasurer.Instance));
        // Text and width are as before, but another measurer instance could give other widths, so
        // it forces a new layout.
        Assert.True(layout.Update(new HeadlessTextMeasurer()));
    }

    [Fact]
    public void A_first_text_of_up_to_four_lines_is_laid_out_without_allocating()
    {
        // A subtitle or a line of dialogue, shown for the first time on a label: the frame that
        // shows it makes nothing.
        Layout("春眠不觉晓处处闻啼鸟", 20).Update(HeadlessTextMeasurer.Instance);
        // Eight characters at two per line give the four lines allowed. The layout above has
        // already run the code once, so one-time costs fall before the first reading.
        var layout = Layout("春眠不觉晓处处闻", 20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        layout.Update(HeadlessTextMeasurer.Instance);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(4, layout.Lines.Length);
    }

    [Fact]
    public void A_string_is_measured_glyph_by_glyph()
    {
        // Two Chinese characters of 10 and four others of 5, the space among them, make 40.
        Assert.Equal(40, TextLayout.MeasureWidth("中文ab 1", 10, HeadlessTextMeasurer.Instance));
    }
}
