/*
 * Runs conversations with the keyboard and a hovering pointer in place of taps. Strokes of Enter
 * or Space should do what a tap does, and the focus should follow the conversation: to the first
 * choice when options open, back to the panel while a branch plays, and to nothing once the talk
 * is over. Focus is read from the world's EventDispatcher, and lines and buttons through the
 * dialogue scene.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Dialogue;

public class DesktopControlTests : DialogueScene
{
    /// <summary>
    /// Shared by several tests. Spreading it gives each partner a new array but the same node
    /// objects, so a test must not change them.
    /// </summary>
    private static readonly DialogueNode[] _shopTalk =
    [
        Choices([Says("吃点什么？")], Choice("包子", Says("包子来了。")), Choice("豆浆", Says("豆浆来了。")), Choice("油条", Says("油条来了。"))),
    ];

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Submit_completes_a_typing_line_then_moves_on_and_ends(Key key)
    {
        var npc = AddPartner("Adult", Node(Says("早上好，你起得真早。"), Answers("嗯。")));
        Talk(npc);
        // After a single frame the line is still being typed, so the first stroke completes it and
        // the second moves on.
        Host.Step();

        Stroke(key);
        Assert.Equal("早上好，你起得真早。", PartnerLabel.Text);
        Stroke(key);
        FinishTyping(PlayerLabel, "嗯。");
        Stroke(key);

        AssertControlGivenBack();
    }

    [Fact]
    public void Holding_submit_down_is_one_tap_until_it_comes_up()
    {
        var npc = AddPartner("Adult", Node(Says("一"), Says("二"), Says("三")));
        Talk(npc);
        // Half a second finishes the one-character line, so the key press below moves on to "二" at
        // once.
        Host.StepSeconds(0.5);

        Host.Input.KeyDown(Key.Enter);
        Host.StepSeconds(1);

        // A full second of holding has not gone on to "三": only a release and a new press count as
        // another tap.
        Assert.Equal("二", PartnerLabel.Text);
        Host.Input.KeyUp(Key.Enter);
        Host.Step();
        Stroke(Key.Enter);
        FinishTyping(PartnerLabel, "三");
    }

    [Theory]
    [InlineData(0, "包子来了。")]
    [InlineData(1, "豆浆来了。")]
    [InlineData(2, "油条来了。")]
    public void The_choices_take_the_focus_navigate_moves_down_them_and_submit_takes_the_focused_one(int downs, string branch)
    {
        Talk(AddPartner("Shop", [.. _shopTalk]));
        // The first Enter completes the question and the second opens the choices.
        Stroke(Key.Enter);
        Stroke(Key.Enter);
        Assert.True(Shown(Panel.optionsPanel));
        Assert.Same(Buttons[0], EventDispatcher.Of(World).Focused);

        for (var i = 0; i < downs; i++)
            Stroke(Key.Down);
        Assert.Same(Buttons[downs], EventDispatcher.Of(World).Focused);
        Stroke(Key.Enter);

        FinishTyping(PartnerLabel, branch);
        // The focus has gone from the chosen button back to the panel, which is why the next Enter
        // ends the talk.
        Assert.Same(Panel, EventDispatcher.Of(World).Focused);
        Stroke(Key.Enter);
        AssertControlGivenBack();
        Assert.Null(EventDispatcher.Of(World).Focused);
    }

    [Fact]
    public void Hovering_a_choice_highlights_it_and_a_click_takes_it()
    {
        Talk(AddPartner("Shop", [.. _shopTalk]));
        TapPanel();
        TapPanel();
        var centre = Buttons[1].GetComponent<UiRect>()!.CanvasCentre;

        Host.Input.MovePointer(centre);
        Host.Step();

        Assert.True(Buttons[1].IsHovered);
        // Hovering alone changes the tint, before any press; the neighbouring button stays white.
        Assert.NotEqual(Color.White, Buttons[1].Tint);
        Assert.Equal(Color.White, Buttons[0].Tint);
        Tap(centre);
        FinishTyping(PartnerLabel, "豆浆来了。");
    }

    [Fact]
    public void Between_conversations_the_panel_takes_no_focus_and_no_submit()
    {
        Stroke(Key.Tab);
        Assert.NotSame(Panel, EventDispatcher.Of(World).Focused);

        var npc = AddPartner("Adult", Node(Says("一")));
        Talk(npc);
        Stroke(Key.Enter);
        Stroke(Key.Enter);
        AssertControlGivenBack();
        // Taken after the talk has ended, so its own closing message is not counted and a later
        // one could only come from the stray Enter.
        var mark = LogSink.Entries.Count;

        Stroke(Key.Enter);
        Stroke(Key.Tab);

        Assert.DoesNotContain("对话已结束", MessagesSince(mark));
        Assert.NotSame(Panel, EventDispatcher.Of(World).Focused);
    }
}
