/*
 * Runs whole dialogues against the host's clock and checks when a line is fully written and when
 * the next one takes its place. Each test stores the player's settings before Talk opens the
 * dialogue, then steps a computed time or taps the panel. The partner's and the player's labels
 * show which line is current.
 */
namespace Cenyuan.Game.Tests.Dialogue;

/// <summary>The player's text speed on the typewriter, and auto-advance of dialogue lines.</summary>
public sealed class TextSpeedTests : DialogueScene
{
    private void Choose(TextSpeed speed) => PlayerSettings.Of(World).Set(Settings.TextSpeed, (int)speed);

    [Theory]
    [InlineData(TextSpeed.Slow, 0.1)]
    [InlineData(TextSpeed.Normal, 0.05)]
    [InlineData(TextSpeed.Fast, 0.05 / 3)]
    public void A_line_types_at_the_chosen_speed_with_normal_the_box_s_own(TextSpeed speed, double step)
    {
        Choose(speed);
        const string Text = "灰色的早晨，街上没有人";
        Talk(AddPartner("Partner", Node(Says(Text))));
        var start = Now;
        // The five-second limit ends the loop if the text never completes, so the assertion fails
        // instead of the test hanging. For these 11 characters the expected times are 1.1, 0.55
        // and about 0.18 s.
        while (PartnerLabel.Text != Text && Now - start < 5)
            Host.Step();
        // The whole text shows after n steps.
        Assert.Equal(Text.Length * step, Now - start, 0.03);
    }

    [Fact]
    public void At_the_instant_speed_the_whole_line_shows_at_once_and_a_tap_moves_on()
    {
        Choose(TextSpeed.Instant);
        Talk(AddPartner("Partner", Node(Says("第一句话很长很长"), Answers("第二句"))));
        Assert.Equal("第一句话很长很长", PartnerLabel.Text);

        TapPanel();
        Assert.Equal("第二句", PlayerLabel.Text);
    }

    [Fact]
    public void Without_auto_advance_a_written_line_waits_for_the_player()
    {
        Talk(AddPartner("Partner", Node(Says("等着"), Answers("嗯"))));
        Host.StepSeconds(30);
        Assert.Equal("等着", PartnerLabel.Text);
        Assert.True(Panel.IsTalking);
    }

    [Theory]
    [InlineData("短")]
    [InlineData("这一句要长得多，读的人需要更多时间")]
    public void With_auto_advance_a_line_moves_on_after_a_pause_that_grows_with_its_length(string text)
    {
        PlayerSettings.Of(World).Set(Settings.AutoAdvance, 1);
        Talk(AddPartner("Partner", Node(Says(text), Answers("下一句"))));
        // One character is written in 0.1 s and pauses for 1.28, so the next line is due at 1.38
        // s; the two checks fall 0.1 s before and after that.
        var written = (text.Length + 1) * 0.05;
        var pause = Panel.AutoAdvancePause(text);
        Assert.Equal(1.2 + (0.08 * text.Length), pause, 3);

        Host.StepSeconds(written + pause - 0.1);
        Assert.Equal(text, PartnerLabel.Text);
        Host.StepSeconds(0.2);
        // The next line is still being typed here, so only its first character is compared.
        Assert.StartsWith("下", PlayerLabel.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Auto_advance_stops_at_choices_and_a_tap_before_the_pause_is_not_followed_by_a_second_step()
    {
        PlayerSettings.Of(World).Set(Settings.AutoAdvance, 1);
        Talk(AddPartner("Partner", Node(Says("一"), Says("二"), Says("三")), Choices([Says("选吧")], Choice("好"))));
        // Untouched, the first line would give way at 0.1 + 1.28 = 1.38 s. The tap at 0.2 starts
        // the second, due at about 1.58, so the check at 1.4 s lies between the two.
        Host.StepSeconds(0.2);
        Assert.Equal("一", PartnerLabel.Text);
        TapPanel();
        // The first line's pause would have ended by now; the second line started later and keeps its own.
        Host.StepSeconds(1.2);
        Assert.Equal("二", PartnerLabel.Text);

        Host.StepSeconds(20);
        Assert.True(Panel.IsTalking);
        Assert.True(Buttons[0].SceneObject.ActiveInHierarchy);
        Assert.Equal("好", Buttons[0]._textLabel!.Text);
    }
}
