/*
 * Plays scripted conversations on the panel built by DialogueScene and checks what is shown,
 * logged and given back to the player. While a line is typing, a tap completes it; on a complete
 * line, a tap goes to the next line, opens the node's options or ends the talk. This is why many
 * tests tap twice after Talk: once to finish the line, once to move on. The remaining tests cover
 * partners and panels that cannot play normally, such as empty, destroyed or already busy ones.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Dialogue;

public class TalkPanelTests : DialogueScene
{
    [Fact]
    public void Two_lines_a_tap_completes_the_typing_line_the_next_moves_on_and_the_last_gives_control_back()
    {
        var npc = AddPartner("Adult", Node(Says("早上好，你起得真早。"), Answers("嗯。")));
        var ended = new List<NPC?>();
        Panel.DialogueEnded += ended.Add;
        Talk(npc);

        Assert.False(Shown(Controls.Jiaohu));
        Assert.False(Shown(Controls.JoystickObject));
        Assert.True(Shown(Panel._nPCText));
        Assert.False(Shown(Panel._playerText));
        // A tenth of a second leaves the line partly typed, which the first tap needs in order to
        // complete it instead of moving on.
        Host.StepSeconds(0.1);
        Assert.NotEqual("早上好，你起得真早。", PartnerLabel.Text);

        TapPanel();
        Assert.Equal("早上好，你起得真早。", PartnerLabel.Text);
        Assert.True(Panel.IsTalking);

        TapPanel();
        Assert.True(Shown(Panel._playerText));
        Assert.False(Shown(Panel._nPCText));
        FinishTyping(PlayerLabel, "嗯。");
        Host.StepSeconds(0.1);

        // The log position is taken just before the last tap, so the closing message must come
        // from that tap.
        var mark = LogSink.Entries.Count;
        TapPanel();
        Assert.Contains("对话已结束", MessagesSince(mark));
        AssertControlGivenBack();
        // The list would show a second entry if the event fired twice, so this also checks that it
        // fires once, with the partner.
        Assert.Equal([npc], ended);
        Assert.Equal("", PlayerLabel.Text);
        Assert.Equal("", PartnerLabel.Text);
        Assert.False(Shown(Panel._playerText) || Shown(Panel._nPCText) || Shown(Panel.optionsPanel));
    }

    [Fact]
    public void Holding_the_finger_on_the_panel_is_one_tap_until_it_is_lifted()
    {
        var npc = AddPartner("Adult", Node(Says("一"), Says("二"), Says("三")));
        Talk(npc);
        Host.StepSeconds(0.5);

        Host.Input.Press(ScreenCentre);
        Host.Step();
        // Release and second press follow each other without a frame between them, and the second
        // press is never lifted. The talk must move from "一" to "二" and stay there for the half
        // second, without reaching "三".
        Host.Input.Release();
        Host.Input.Press(ScreenCentre);
        Host.StepSeconds(0.5);

        Assert.Equal("二", PartnerLabel.Text);
    }

    [Fact]
    public void Three_options_on_four_buttons_stack_downwards_and_the_fourth_is_emptied_and_hidden()
    {
        var npc = AddPartner("Shop", Choices([Says("吃点什么？")], Choice("包子"), Choice("豆浆"), Choice("油条")));
        Talk(npc);
        TapPanel();
        TapPanel();

        var holder = Panel.optionsPanel!.GetComponent<Option>()!;
        Assert.True(Shown(Panel.optionsPanel));
        Assert.False(Shown(Panel._nPCText));
        Assert.Equal(["包子", "豆浆", "油条", ""], Buttons.Select(b => b._textLabel!.Text));
        // Offsets grow by the button height plus a gap of 10: 0, 110, 220. The fourth button is
        // left out, as it is hidden and has no option.
        Assert.Equal([0f, ButtonHeight + 10, 2 * (ButtonHeight + 10)], Buttons.Take(3).Select(b => b.GetComponent<UiRect>()!.AnchoredPosition.Y));
        Assert.Equal([true, true, true, false], holder._choose.Select(o => o!.ActiveSelf));
        // The unused button must lose its option as well as its caption, so nothing from an
        // earlier choice remains on it.
        Assert.Null(Buttons[3].currentOption);
        Assert.Same(npc.dialogueNodes[0].options![1], Buttons[1].currentOption);
    }

    /// <summary>
    /// There are no more buttons than four, so the fifth option is dropped without an error and
    /// cannot be chosen.
    /// </summary>
    [Fact]
    public void Five_options_on_four_buttons_offer_the_first_four()
    {
        var npc = AddPartner("Shop", Choices([Says("吃点什么？")], Choice("一"), Choice("二"), Choice("三"), Choice("四"), Choice("五")));
        Talk(npc);
        TapPanel();
        TapPanel();

        Assert.Equal(["一", "二", "三", "四"], Buttons.Select(b => b._textLabel!.Text));
        Assert.All(Panel.optionsPanel!.GetComponent<Option>()!._choose, o => Assert.True(o!.ActiveSelf));
    }

    [Fact]
    public void Taps_while_the_options_show_do_nothing()
    {
        // The option has a branch, so a tap that wrongly chose it would hide the options and start
        // "好。", which the assertions would catch.
        var npc = AddPartner("Shop", Choices([Says("吃点什么？")], Choice("包子", Says("好。"))));
        Talk(npc);
        TapPanel();
        TapPanel();

        Tap(new System.Numerics.Vector2(100, 1000));
        Tap(new System.Numerics.Vector2(100, 1000));

        Assert.True(Shown(Panel.optionsPanel));
        Assert.Equal("包子", Buttons[0]._textLabel!.Text);
    }

    /// <summary>
    /// The branch lines play in place of the options, and the talk then continues at the node after
    /// the one that offered the choice. The order is node one, the two branch lines, "第二段", "第三段",
    /// end.
    /// </summary>
    [Fact]
    public void A_branch_after_a_choice_in_the_first_of_three_nodes_goes_on_with_the_second_node()
    {
        var npc = AddPartner("Girl",
            Choices([Says("你看见树了吗？")], Choice("看见了", Answers("在那边。"), Says("真好。"))),
            Node(Says("第二段")),
            Node(Says("第三段")));
        Talk(npc);
        TapPanel();
        TapPanel();

        ChooseButton(0);
        Assert.True(Shown(Panel._playerText));
        Assert.False(Shown(Panel.optionsPanel));
        FinishTyping(PlayerLabel, "在那边。");
        TapPanel();
        FinishTyping(PartnerLabel, "真好。");
        TapPanel();

        FinishTyping(PartnerLabel, "第二段");
        Assert.False(Shown(Panel.optionsPanel));
        TapPanel();
        FinishTyping(PartnerLabel, "第三段");
        TapPanel();
        AssertControlGivenBack();
    }

    [Fact]
    public void A_line_event_fires_before_the_line_types_and_logs_its_first_ten_units()
    {
        var reactions = Create<Reactions>("Story");
        // Evaluated at the moment the event fires, so "long:0" proves that the label was still
        // empty then.
        reactions.Witness = () => PartnerLabel.Text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var npc = AddPartner("Adult",
            Node(Line(SpeakerType.NPC, "这座城里的人都在等一辆不会来的车，已经等了很久很久", reactions.Marking("long")), Answers("短")));
        var mark = LogSink.Entries.Count;

        Talk(npc);
        TapPanel();
        TapPanel();

        Assert.Equal(["long:0"], reactions.Calls);
        var messages = MessagesSince(mark);
        // The log keeps the first ten UTF-16 units and then adds dots: the text is cut after "等一".
        // The dots are added to a short text too, as "短..." shows.
        Assert.Contains("[对话显示前] 触发NPC对话事件：这座城里的人都在等一...", messages);
        Assert.Contains("[对话显示前] 触发玩家对话事件：短...", messages);
        Assert.DoesNotContain("该NPC对话未绑定事件（onTalkSelected为空）", messages);
    }

    [Fact]
    public void A_line_made_in_code_without_an_event_list_warns_and_still_shows()
    {
        // Built directly, because the Line helper would supply an empty event list and the warning
        // would not appear.
        var npc = AddPartner("Adult", Node(new DialogueLine { speaker = SpeakerType.Player, text = "我" }));
        var mark = LogSink.Entries.Count;

        Talk(npc);
        FinishTyping(PlayerLabel, "我");

        Assert.Contains("该玩家对话未绑定事件（onTalkSelected为空）", MessagesSince(mark));
    }

    /// <summary>
    /// The partner is named RobotNPC and sits under an object with a Robot. The flag must hold
    /// while the talk runs and be cleared when it ends, along with the player's own.
    /// </summary>
    [Fact]
    public void The_robots_partner_clears_the_robots_talking_flag_at_the_end()
    {
        var robotObject = new SceneObject("Robot");
        var robot = robotObject.AddComponent<Robot>();
        var partnerObject = new SceneObject("RobotNPC");
        partnerObject.SetParent(robotObject);
        var npc = partnerObject.AddComponent<NPC>();
        npc.dialogueNodes = [Node(Says("请出示硬币。"))];
        World.Adopt(robotObject);
        robot._isTalking = true;

        Talk(npc);
        Assert.True(robot._isTalking);
        TapPanel();
        TapPanel();

        Assert.False(robot._isTalking);
        AssertControlGivenBack();
    }

    /// <summary>
    /// Same arrangement as with the robot's own partner except for the name Helper, so the name
    /// decides whether the flag is cleared, not the robot above it.
    /// </summary>
    [Fact]
    public void A_partner_of_another_name_leaves_a_robot_above_it_alone()
    {
        var robotObject = new SceneObject("Robot");
        var robot = robotObject.AddComponent<Robot>();
        robot._isTalking = true;
        var partnerObject = new SceneObject("Helper");
        partnerObject.SetParent(robotObject);
        partnerObject.AddComponent<NPC>().dialogueNodes = [Node(Says("嗯"))];
        World.Adopt(robotObject);

        Talk(partnerObject.GetComponent<NPC>()!);
        TapPanel();
        TapPanel();

        Assert.True(robot._isTalking);
    }

    [Fact]
    public void A_partner_without_nodes_warns_and_starts_nothing()
    {
        var npc = AddPartner("Nobody");
        var mark = LogSink.Entries.Count;

        Talk(npc);
        Panel.StartDialogue(null);

        // One warning for the partner with no nodes and one for null.
        Assert.Equal(2, MessagesSince(mark).Count(m => m == "对话NPC为空或无对话节点！"));
        Assert.False(Panel.IsTalking);
        Assert.True(Shown(Controls.Jiaohu));
        // Talk set this flag before the panel refused, and a refused start gives nothing back, so
        // it is still true.
        Assert.True(Player._isTalking);
    }

    [Fact]
    public void Taps_before_any_dialogue_do_nothing_and_the_panel_does_not_cover_the_controls()
    {
        var mark = LogSink.Entries.Count;

        TapPanel();

        Assert.DoesNotContain(MessagesSince(mark), m => m.Contains("对话"));
        // An idle panel must not be hit by the pointer at all, otherwise it would swallow touches
        // meant for the controls beneath it.
        Assert.Null(EventDispatcher.Of(World).HitTest(ScreenCentre));
        Assert.False(Panel.IsTalking);
    }

    [Fact]
    public void A_second_start_while_one_runs_is_ignored_with_a_warning()
    {
        var first = AddPartner("Adult", Node(Says("第一位")));
        var second = AddPartner("Girl", Node(Says("第二位")));
        Talk(first);
        var mark = LogSink.Entries.Count;

        Panel.StartDialogue(second);
        FinishTyping(PartnerLabel, "第一位");

        // The refused partner is only logged; the first line goes on typing undisturbed. The
        // refusal does not last, as the second partner can start once the first talk has ended.
        Assert.Equal(["对话进行中，忽略与[Girl]的新对话"], MessagesSince(mark).Where(m => m.Contains("Girl")));
        TapPanel();
        AssertControlGivenBack();
        Talk(second);
        FinishTyping(PartnerLabel, "第二位");
    }

    [Fact]
    public void A_partner_destroyed_during_its_dialogue_ends_it_and_frees_the_player()
    {
        var npc = AddPartner("Girl", Node(Says("我要走了"), Says("再见")));
        Talk(npc);
        Host.Step();

        npc.SceneObject.Destroy();
        // The panel notices the missing partner during a frame, so the step is needed before the
        // talk counts as ended.
        Host.Step();

        Assert.Contains("对话NPC已被销毁，对话结束", MessagesSince(0));
        AssertControlGivenBack();
        TapPanel();
        // The partner had a second line waiting, and a tap after the end must not bring it up.
        Assert.Equal("", PartnerLabel.Text);
    }

    /// <summary>
    /// Two pictures allow 0 and 1. Index 2 is the first one past the end and -1 lies before the
    /// start; both hide the image, clear its picture and log one error naming the partner and the
    /// index.
    /// </summary>
    [Theory]
    [InlineData(0, true, "a")]
    [InlineData(1, true, "b")]
    [InlineData(2, false, null)]
    [InlineData(-1, false, null)]
    public void The_picture_follows_the_partners_index_and_an_index_outside_the_pictures_shows_none(int index, bool shows, string? picture)
    {
        var npc = AddPartner("Girl", Node(Says("你好")));
        npc._showImage = index;

        Talk(npc);

        Assert.Equal(shows, Panel._image!.Enabled);
        Assert.Equal(picture, Panel._image.Picture?.Name);
        var errors = LogSink.Entries.Where(e => e.Level == LogLevel.Error && e.Message.Contains("图片")).Select(e => e.Message).ToList();
        if (shows)
            Assert.Empty(errors);
        else
            Assert.Equal([$"NPC[Girl]的图片索引{index}超出_sprites范围（共2张），不显示图片"], errors);
    }

    [Fact]
    public void Options_on_a_node_without_fixed_buttons_warn_and_end_the_dialogue()
    {
        // Emptied after the panel has started, so the options have no button to appear on. The
        // talk must then end, because with nothing to choose the player would stay held.
        Panel.fixedChooseOptions = [];
        var npc = AddPartner("Shop", Choices([Says("选吧")], Choice("一")));
        Talk(npc);
        TapPanel();
        var mark = LogSink.Entries.Count;

        TapPanel();

        Assert.Contains("选项列表为空或未设置固定选项！", MessagesSince(mark));
        AssertControlGivenBack();
    }

    /// <summary>
    /// Here the buttons exist but the node's list is empty although hasOptions is true. The talk
    /// skips the choice and goes on with the next node, unlike the case of missing buttons, which
    /// ends it.
    /// </summary>
    [Fact]
    public void A_node_that_has_options_but_an_empty_list_goes_on_to_the_next_node()
    {
        var npc = AddPartner("Shop", Choices([Says("选吧")]), Node(Says("那算了")));
        Talk(npc);
        TapPanel();

        TapPanel();

        FinishTyping(PartnerLabel, "那算了");
        Assert.False(Shown(Panel.optionsPanel));
    }
}
