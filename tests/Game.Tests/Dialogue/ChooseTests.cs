/*
 * Follows what pressing an option button does: whether the requirement is met, the bound event,
 * the items taken, and the branch or tip that comes next. Wall opens a one-line conversation and
 * leaves it with the options showing; the tests then press a button and read the labels,
 * inventory, log and recorded story calls. The story object notes the state of the scene at the
 * moment an event fires, which is how the order of event, item removal and panel change is proved.
 */
using System.Numerics;

namespace Cenyuan.Game.Tests.Dialogue;

public class ChooseTests : DialogueScene
{
    private readonly Reactions _story;

    public ChooseTests()
    {
        _story = Create<Reactions>("Story");
        // Each recorded call ends in the key count and whether the options panel is showing.
        // "开门:2|True" therefore means that the event ran with both keys still held and the options
        // still open.
        _story.Witness = () => $"{Inventory.CountItem("FirstKey")}|{Shown(Panel.optionsPanel)}";
    }

    /// <summary>
    /// Needs two FirstKey, so a test holding one is refused and a test holding two is left with
    /// none.
    /// </summary>
    private DialogueOption KeyDoor(string caption, params DialogueLine[] branch)
    {
        var option = Choice(caption, branch);
        option.needItemToSelect = true;
        option.requiredItemName = "FirstKey";
        option.requiredItemCount = 2;
        option.noItemTip = "你没有钥匙。";
        option.onOptionSelected = _story.Marking(caption);
        return option;
    }

    /// <summary>
    /// The first tap completes the line being typed and the second moves on to the options.
    /// </summary>
    private NPC Wall(DialogueOption option)
    {
        var npc = AddPartner("CodeWall", Choices([Says("墙上写着密码。")], option));
        Talk(npc);
        TapPanel();
        TapPanel();
        return npc;
    }

    [Fact]
    public void A_choice_without_requirement_fires_its_events_then_types_its_branch_and_changes_no_items()
    {
        var option = Choice("看看", Answers("上面有字。"), Says("看不懂。"));
        option.onOptionSelected = _story.Marking("look");
        Wall(option);
        // The log already holds entries from the setup, so the position is kept and only messages
        // after it are searched.
        var mark = LogSink.Entries.Count;

        ChooseButton(0);

        Assert.Equal(["look:0|True"], _story.Calls);
        Assert.Contains("触发选项「看看」绑定的事件", MessagesSince(mark));
        Assert.Equal(5, Inventory.CountItem("Coin"));
        Assert.False(Shown(Panel.optionsPanel));
        FinishTyping(PlayerLabel, "上面有字。");
        TapPanel();
        FinishTyping(PartnerLabel, "看不懂。");
    }

    [Fact]
    public void Two_keys_held_fire_the_event_before_they_are_consumed_then_the_branch_plays()
    {
        Inventory.AddItemCount("FirstKey", 2);
        Wall(KeyDoor("开门", Says("门开了。")));
        var mark = LogSink.Entries.Count;

        ChooseButton(0);

        // The count seen by the event is 2, while the count read after it is 0: the keys are taken
        // after the event has run.
        Assert.Equal(["开门:2|True"], _story.Calls);
        Assert.Equal(0, Inventory.CountItem("FirstKey"));
        Assert.Contains("TriggerOptionEvent", MessagesSince(mark));
        FinishTyping(PartnerLabel, "门开了。");
        TapPanel();
        AssertControlGivenBack();
    }

    [Fact]
    public void One_key_is_not_enough_the_partner_says_the_tip_and_the_next_tap_ends_even_while_it_types()
    {
        Inventory.AddItemCount("FirstKey", 1);
        Wall(KeyDoor("开门", Says("门开了。")));

        ChooseButton(0);

        Assert.Empty(_story.Calls);
        Assert.Equal(1, Inventory.CountItem("FirstKey"));
        Assert.True(Shown(Panel._nPCText));
        Assert.False(Shown(Panel.optionsPanel));
        // The label's text is the expected prefix here and the full tip the actual value, so a
        // half-typed tip passes. The next assertion makes sure that it is still unfinished.
        Assert.StartsWith(PartnerLabel.Text, "你没有钥匙。");
        Assert.NotEqual("你没有钥匙。", PartnerLabel.Text);
        Assert.Contains("该NPC对话未绑定事件（onTalkSelected为空）", MessagesSince(0));

        // On an ordinary line this tap would only complete the typing; on the tip it ends the
        // conversation at once.
        TapPanel();

        AssertControlGivenBack();
    }

    [Fact]
    public void An_option_whose_branch_is_empty_fires_its_events_and_ends_the_dialogue()
    {
        // No lines are given, so the branch is empty and there is nothing to type after the event.
        var option = Choice("离开");
        option.onOptionSelected = _story.Marking("leave");
        Wall(option);

        ChooseButton(0);

        Assert.Equal(["leave:0|True"], _story.Calls);
        AssertControlGivenBack();
    }

    [Fact]
    public void An_option_without_a_bound_event_says_so_with_its_caption()
    {
        var option = Choice("走开");
        option.onOptionSelected = null;
        Wall(option);
        var mark = LogSink.Entries.Count;

        ChooseButton(0);

        Assert.Contains("选项「走开」未绑定任何事件", MessagesSince(mark));
        AssertControlGivenBack();
    }

    [Fact]
    public void Two_presses_without_a_release_decide_once()
    {
        var option = Choice("看看", Says("嗯。"));
        option.onOptionSelected = _story.Marking("look");
        Wall(option);

        PressButton(0);
        Host.Step();
        // The pointer is still down from the first press, so the second is sent straight to the
        // button with no release between.
        Buttons[0].OnPointerPressed(default);
        Host.Step();

        Assert.Single(_story.Calls);
    }

    [Fact]
    public void Holding_shrinks_the_button_to_its_pressed_scale_in_a_tenth_of_a_second_and_releasing_brings_it_back()
    {
        // Without an inventory the press decides nothing, so nothing resets the held button.
        Wall(Choice("看看", Says("嗯。")));
        Inventory.Destroy(Inventory);
        var button = Buttons[0];
        var samples = new List<float>();

        PressButton(0);
        for (var i = 0; i < 8; i++)
        {
            Host.Step();
            samples.Add(button.Transform.LocalScale.X);
        }
        // The third frame must lie strictly between full size and 0.95, which shows that the scale
        // moves gradually and does not jump. After eight frames it must be exactly 0.95.
        Assert.InRange(samples[2], 0.951f, 0.999f);
        Assert.Equal(new Vector3(0.95f), button.Transform.LocalScale);

        Host.Input.Release();
        Host.Step();
        // One frame after the release the button has begun to grow but is not back to full size.
        Assert.InRange(button.Transform.LocalScale.X, 0.951f, 0.999f);
        Host.StepSeconds(0.1);
        Assert.Equal(new Vector3(1f), button.Transform.LocalScale);
    }

    [Fact]
    public void Without_an_inventory_on_the_player_the_choice_is_not_decided()
    {
        var option = Choice("看看", Says("嗯。"));
        option.onOptionSelected = _story.Marking("look");
        Wall(option);
        Inventory.Destroy(Inventory);
        Host.Step();

        ChooseButton(0);

        Assert.Contains("Player对象未找到或未挂载PlayerInventory组件！", MessagesSince(0));
        Assert.Empty(_story.Calls);
        // The options stay up and no event has fired, so the press has changed nothing in the
        // conversation.
        Assert.True(Shown(Panel.optionsPanel));
    }

    [Fact]
    public void Without_a_talk_panel_the_branch_cannot_start()
    {
        var option = Choice("看看", Says("嗯。"));
        Wall(option);
        // Only the manager's reference is cleared. The panel itself still exists and goes on
        // talking, which the last assertion reads through the scene's own Panel.
        Manager._talkPanel = null;

        ChooseButton(0);

        Assert.Contains("TalkPanel未找到或分支对话为空！", MessagesSince(0));
        Assert.True(Panel.IsTalking);
    }
}
