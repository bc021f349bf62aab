/*
 * Measures whether subtitles fit the real panel template at the player's chosen text sizes, and
 * checks the opacity of the band behind them. Each test stores a setting, instantiates the
 * template, shows a text and then reads the label or the band. Line counts come from laying the
 * label's text out again with the headless measurer, so the results depend on the shipped template
 * and narration texts.
 */
using System.Text.Json;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Audio;

/// <summary>The level's own subtitle band at the player's text sizes and backings.</summary>
public sealed class ReadableSubtitleTests : GameTest
{
    private TextPanel Band()
    {
        var panel = World.Instantiate(RealContent.Open().LoadTemplate("TextPanel")).GetComponent<TextPanel>()!;
        Host.Step();
        return panel;
    }

    /// <summary>The narration line that takes the most room, measured as the subtitle measures it.</summary>
    private static string LongestNarration()
    {
        var file = File.ReadAllText(Path.Combine(RealContent.Root, "texts", "narration.json"));
        var lines = JsonSerializer.Deserialize<string[]>(file, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        // The widths only rank the lines against each other, so one fixed size of 10 serves for
        // all the subtitle sizes tested.
        return lines.MaxBy(line => TextLayout.MeasureWidth(line, 10, HeadlessTextMeasurer.Instance))!;
    }

    /// <summary>
    /// Lays the text out at the label's current width, size and spacing and returns the number of
    /// lines. It also fails the test if they are taller than the label, with half a pixel allowed
    /// for rounding.
    /// </summary>
    private static int LinesOf(TextLabel label)
    {
        var rect = label.GetComponent<UiRect>()!;
        var layout = new TextLayout { Text = label.Text, FontSize = label.FontSize, Width = rect.Width, Wrap = true, LineSpacing = label.LineSpacing };
        layout.Update(HeadlessTextMeasurer.Instance);
        Assert.True(layout.Lines.Length * layout.LineAdvance <= rect.Height + 0.5f, $"{layout.Lines.Length} lines of {label.FontSize} px overflow a label {rect.Height} px high");
        return layout.Lines.Length;
    }

    [Theory]
    [InlineData(SubtitleSize.Normal, 42)]
    [InlineData(SubtitleSize.Large, TextSizes.Large)]
    [InlineData(SubtitleSize.Largest, TextSizes.Largest)]
    public void The_longest_narration_line_takes_at_most_two_lines_inside_the_band_at_each_size(SubtitleSize size, float pixels)
    {
        PlayerSettings.Of(World).Set(Settings.SubtitleSize, (int)size);
        var panel = Band();
        panel.ShowText(LongestNarration(), 3, 1);
        Assert.Equal(pixels, panel.text!.FontSize);
        Assert.InRange(LinesOf(panel.text), 1, 2);
    }

    /// <summary>
    /// The text is ten characters repeated eight times, 80 in all, too long for two lines at the
    /// largest size. The short text afterwards shows that the reduced size is not carried over.
    /// </summary>
    [Fact]
    public void A_text_too_long_for_two_lines_is_set_smaller_until_it_fits_and_the_next_one_is_full_size_again()
    {
        PlayerSettings.Of(World).Set(Settings.SubtitleSize, (int)SubtitleSize.Largest);
        var panel = Band();
        panel.ShowText(string.Concat(Enumerable.Repeat("很长很长的一句旁白，", 8)), 3, 1);
        Assert.True(panel.text!.FontSize < TextSizes.Largest);
        Assert.Equal(2, LinesOf(panel.text));

        panel.ShowText("短句", 3, 2);
        Assert.Equal(TextSizes.Largest, panel.text.FontSize);
    }

    /// <summary>
    /// The setting is a percentage, so 50 gives an alpha of 0.5. At 0 the picture is still assigned
    /// but fully transparent; at 100 it is removed and the plain rectangle remains.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, true)]
    [InlineData(50, 0.5f, true)]
    [InlineData(100, 1f, false)]
    public void The_band_behind_the_text_has_the_player_s_opacity_and_solid_is_a_plain_rectangle(int backing, float alpha, bool picture)
    {
        PlayerSettings.Of(World).Set(Settings.SubtitleBacking, backing);
        var panel = Band();
        panel.ShowText("字幕", 3, 1);
        Assert.Equal(alpha, panel.band!.Color.A, 3);
        Assert.Equal(picture, panel.band.Picture is not null);
    }
}
