/*
 * Follows the subtitle panel's alpha over time through fade-in, hold and fade-out, and checks
 * which panel holds the shared instance. The tests show a text, sometimes interrupt it with
 * another text or a hide, and compare samples taken frame by frame. Both fades last 0.5 s and a
 * frame 1/60 s. A text counts as showing from the end of its fade-in until its fade-out is over,
 * so alpha above zero and IsShowingText are different questions.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Audio;

public class TextPanelTests : AudioScene
{
    /// <summary>Alpha and IsShowingText(index) once per frame, starting with the frame of the call.</summary>
    private List<(double Time, float Alpha, bool Showing)> Record(TextPanel panel, int index, double seconds)
    {
        // The first sample is taken before any step, so it shows what the call itself did to the
        // panel.
        var samples = new List<(double, float, bool)> { (0, AlphaOf(panel), panel.IsShowingText(index)) };
        var start = Now;
        // The small tolerance keeps rounding in the summed frame times from adding an extra frame.
        while (Now - start < seconds - 1e-9)
        {
            Host.Step();
            samples.Add((Now - start, AlphaOf(panel), panel.IsShowingText(index)));
        }
        return samples;
    }

    [Fact]
    public void A_three_second_line_fades_in_holds_and_fades_out_with_the_line()
    {
        var panel = AddTextPanel();
        Host.Step();

        panel.ShowText("灰色的早晨", 3f, 24);
        var samples = Record(panel, 24, 3.5);

        // ShowText takes the first fade step itself: one frame of 1/60 s out of 0.5 s gives an
        // alpha of about 0.033.
        Assert.Equal(1 / 60f / 0.5f, samples[0].Alpha, 3);
        Assert.Equal("灰色的早晨", panel.text!.Text);
        // The time windows leave a margin of a frame or more around the changes at 0.5, 2.5 and 3
        // s, so frame rounding can't decide the result.
        Assert.All(samples.Where(s => s.Time < 0.47), s => Assert.True(s.Alpha < 1 && !s.Showing));
        Assert.All(samples.Where(s => s.Time > 0.51 && s.Time < 2.49), s => Assert.True(s.Alpha == 1 && s.Showing));
        Assert.All(samples.Where(s => s.Time > 2.55 && s.Time < 2.95), s => Assert.True(s.Alpha is > 0 and < 1 && s.Showing));
        Assert.All(samples.Where(s => s.Time > 3.02), s => Assert.True(s.Alpha == 0 && !s.Showing));
        Assert.True(LogSink.Contains("文本面板显示：灰色的早晨（索引：24，显示时长：3s）"));
        Assert.Equal("灰色的早晨", panel.content);
    }

    /// <summary>
    /// With no fixed stay the subtitle lasts as long as the audio, fades included, but at least the
    /// two fades, so 0.6 s becomes 1 s. A stay of 4 s gives 0.5 + 4 + 0.5 = 5 s whatever the
    /// audio's length.
    /// </summary>
    [Theory]
    [InlineData(3.0f, 0f, 3.0)]
    [InlineData(0.6f, 0f, 1.0)]
    [InlineData(1.0f, 4f, 5.0)]
    [InlineData(10f, 4f, 5.0)]
    public void A_subtitle_lasts_the_line_or_the_fixed_stay_plus_both_fades(float audioDuration, float stay, double lasts)
    {
        var panel = AddTextPanel(p => p.stayDuration = stay);

        panel.ShowText("字幕", audioDuration, 1);
        var samples = Record(panel, 1, lasts + 0.5);

        var last = samples.Last(s => s.Alpha > 0).Time;
        Assert.Equal(lasts, last, 1);
    }

    [Fact]
    public void A_new_text_during_the_hold_drops_the_alpha_to_the_first_fade_in_step()
    {
        var panel = AddTextPanel();
        panel.ShowText("一", 3f, 1);
        Host.StepSeconds(1);
        Assert.Equal(1f, AlphaOf(panel));

        // The alpha falls from 1 to a single fade step instead of staying at full, and the old
        // index stops showing at once.
        panel.ShowText("二", 3f, 2);

        Assert.Equal(1 / 60f / 0.5f, AlphaOf(panel), 3);
        Assert.False(panel.IsShowingText(1));
        Host.StepSeconds(0.6);
        Assert.True(panel.IsShowingText(2));
        Assert.Equal("二", panel.text!.Text);
    }

    /// <summary>
    /// A 1 s line has no hold: it fades in until 0.5 s and out until 1 s, so at 0.75 s it is about
    /// half faded. The new text may reuse index 1 or bring index 2, and neither may inherit the
    /// running fade-out.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_new_text_during_the_fade_out_starts_a_fresh_fade_in(int index)
    {
        var panel = AddTextPanel();
        panel.ShowText("一", 1f, 1);
        Host.StepSeconds(0.75);
        Assert.InRange(AlphaOf(panel), 0.2f, 0.8f);

        panel.ShowText("二", 3f, index);
        var samples = Record(panel, index, 3.2);

        Assert.Equal(1 / 60f / 0.5f, samples[0].Alpha, 3);
        Assert.True(samples.Where(s => s.Time is > 0.6 and < 2.4).All(s => s.Alpha == 1 && s.Showing));
    }

    [Fact]
    public void Hiding_during_the_fade_in_fades_out_from_the_partial_alpha()
    {
        var panel = AddTextPanel();
        panel.ShowText("一", 3f, 1);
        // Half of the fade-in, so the alpha is near 0.5.
        Host.StepSeconds(0.25);
        var partial = AlphaOf(panel);

        panel.HideText();
        var samples = Record(panel, 1, 0.6);

        Assert.InRange(partial, 0.4f, 0.6f);
        Assert.True(samples[0].Alpha < partial);
        Assert.Equal(0f, samples[^1].Alpha);
        // The fade-in never finished, so the text does not count as showing at any point, even
        // though it is partly visible. The alpha must also never rise on the way down.
        Assert.All(samples, s => Assert.False(s.Showing));
        Assert.True(samples.Zip(samples.Skip(1)).All(p => p.Second.Alpha <= p.First.Alpha));
    }

    [Fact]
    public void Hiding_during_the_hold_fades_out_in_the_fade_out_time()
    {
        var panel = AddTextPanel();
        panel.ShowText("一", 5f, 1);
        Host.StepSeconds(1);

        panel.HideText();
        var samples = Record(panel, 1, 0.6);

        // During the fade-out the text still counts as showing, until the alpha reaches zero.
        Assert.True(samples.Where(s => s.Time < 0.45).All(s => s.Alpha > 0 && s.Showing));
        Assert.Equal(0f, samples[^1].Alpha);
        Assert.False(samples[^1].Showing);
    }

    /// <summary>
    /// The three times fall in the fade-in, the hold and the fade-out of a 3 s text. The 3 s
    /// stepped afterwards would reveal a fade that was still running.
    /// </summary>
    [Theory]
    [InlineData(0.2)]
    [InlineData(1.5)]
    [InlineData(2.8)]
    public void Hiding_at_once_leaves_nothing_showing_at_any_moment(double after)
    {
        var panel = AddTextPanel();
        panel.ShowText("一", 3f, 1);
        Host.StepSeconds(after);

        panel.HideImmediately();
        Host.StepSeconds(3);

        Assert.Equal(0f, AlphaOf(panel));
        Assert.False(panel.IsShowingText(1));
        Assert.False(panel.IsShowingText(-1));
        // Hiding clears the index but leaves the last text in content.
        Assert.Equal("一", panel.content);
    }

    [Fact]
    public void A_panel_takes_the_alpha_group_on_its_own_object_and_starts_hidden()
    {
        // The group is left unset, so the panel has to find the one on its own object.
        var panel = AddTextPanel(p => p.alphaGroup = null);

        Assert.Same(panel.GetComponent<AlphaGroup>(), panel.alphaGroup);
        Assert.Equal(0f, AlphaOf(panel));
        Assert.Same(panel, TextPanel.instance);
    }

    [Fact]
    public void A_second_live_panel_removes_itself_and_the_next_level_load_makes_a_panel_that_takes_the_slot()
    {
        var first = AddTextPanel();
        var second = AddTextPanel();
        Assert.False(second.SceneObject.IsAlive);
        Assert.True(LogSink.Contains(LogLevel.Warning, "场景中已存在TextPanel实例，重复实例已销毁！"));
        Assert.Same(first, TextPanel.instance);
        // Unlike the text table, the panel isn't moved to the kept scene. It goes away with its
        // level, which frees the slot for the third panel.
        Assert.NotSame(World.Scenes.KeptScene, first.SceneObject.Scene);

        RegisterEmptyScene("Level1");
        World.Scenes.Load("Level1");
        Host.Step();
        var third = AddTextPanel();

        Assert.Same(third, TextPanel.instance);
    }
}
