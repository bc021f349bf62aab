/*
 * Checks what one press of the interaction button does in the scene that InteractionScene builds:
 * hide, talk or pass a door, and what the caption says beforehand. A test places areas around the
 * character at x = 0, steps a few frames, presses, and then reads the flags, the animation state
 * and the caption. The steps before a press matter, because the reach flags such as _canHide and
 * _canTalk are filled while the host steps. Later tests move the character or switch areas off to
 * see when reach ends.
 */
using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Players;

public class InteractionTests : InteractionScene
{
    /// <summary>
    /// Marks a caption that the game left untouched: it differs from each text the cases expect to
    /// be written, so finding it again proves that nothing overwrote it.
    /// </summary>
    private const string Before = "之前";

    /// <summary>
    /// Powers of two, so that one case can combine things: HidingPlace | Door is 5, and
    /// HasFlag(Partner) is then false because 5 &amp; 2 is 0. HasFlag(Nothing) is true for any
    /// value, so Nothing cannot be tested that way. The type is public because the public case
    /// table exposes it.
    /// </summary>
    [Flags]
    public enum Reach
    {
        Nothing = 0,
        HidingPlace = 1,
        Partner = 2,
        Door = 4,
    }

    private void PlaceAround(Reach reach)
    {
        if (reach.HasFlag(Reach.HidingPlace))
            AddArea("Bush", "Hide", 0);
        if (reach.HasFlag(Reach.Partner))
            AddPartner("Adult", 0, "早。");
        // All areas share the centre x = 0, where the character stands, so the chosen things are
        // in reach together. The door's target at 60 lies far outside them.
        if (reach.HasFlag(Reach.Door))
            AddDoor("Tower", 0, 60, button: true);
    }

    /// <summary>
    /// A door decides the caption whatever else is near. A hiding place alone switches its text
    /// with the hiding state, and a hiding place together with a partner leaves the old text:
    /// HidingPlace | Partner expects Before, while adding Door to it expects 进入.
    /// </summary>
    public static TheoryData<Reach, bool, string> CaptionCases => new()
    {
        { Reach.Nothing, false, "交互" },
        { Reach.HidingPlace, false, "躲藏" },
        { Reach.HidingPlace, true, "取消躲藏" },
        { Reach.Partner, false, "沟通" },
        { Reach.HidingPlace | Reach.Partner, false, Before },
        { Reach.HidingPlace | Reach.Partner, true, Before },
        { Reach.Door, false, "进入" },
        { Reach.HidingPlace | Reach.Door, true, "进入" },
        { Reach.Partner | Reach.Door, false, "进入" },
        { Reach.HidingPlace | Reach.Partner | Reach.Door, false, "进入" },
    };

    [Theory]
    [MemberData(nameof(CaptionCases))]
    public void The_caption_names_what_a_press_would_do_with_what_is_in_reach(Reach reach, bool hiding, string caption)
    {
        PlaceAround(reach);
        Host.Step(3);
        // Set only after the reach has settled, so the text compared below comes from the one
        // frame that follows. _isHiding is set directly, which keeps the press itself out of this
        // test.
        Caption.Text = Before;
        Character._isHiding = hiding;
        Host.Step();

        Assert.Equal(caption, Caption.Text);
        // The flags are checked beside the caption so that an untouched text cannot be mistaken
        // for a missed area: with HidingPlace | Partner both flags are true and the caption is
        // still Before.
        Assert.Equal(reach.HasFlag(Reach.HidingPlace), Character._canHide);
        Assert.Equal(reach.HasFlag(Reach.Partner), Character._canTalk);
        Assert.Equal(reach.HasFlag(Reach.Door), Character._canJoinTeaching);
    }

    [Fact]
    public void While_held_the_caption_is_left_alone_and_without_a_controller_panel_the_button_still_works()
    {
        AddArea("Bush", "Hide", 0);
        Character.canMove = false;
        Caption.Text = Before;
        Host.Step(3);
        Assert.Equal(Before, Caption.Text);

        Character.canMove = true;
        // The caption is reached through this panel, so without it the text stays as it was
        // although canMove is true again. The press below still hides the character, so the action
        // itself does not need the panel.
        GameManager.Instance!._controllerPanel = null;
        Host.Step();
        Assert.Equal(Before, Caption.Text);
        Press();
        Assert.True(Character._isHiding);
    }

    [Fact]
    public void A_press_in_a_hiding_place_crouches_the_character_who_sneaks_and_a_second_press_stands_it_up()
    {
        // Spans x = -4 to 4. One second of sneaking at speed 2 covers about 2 units, so the
        // character is still inside for the second press.
        AddArea("Bush", "Hide", 0, width: 8);
        Host.Step(3);
        Assert.Equal("躲藏", Caption.Text);

        Press();
        Assert.True(Character._isHiding);
        Assert.Equal(Player.AnimState.HideIdle, Character.CurrentAnimState);
        Assert.Equal("hide_idle", Playing(Character));
        Assert.Equal("取消躲藏", Caption.Text);

        Stick(1, 0);
        Host.StepSeconds(1);
        Assert.Equal(Player.AnimState.HideWalk, Character.CurrentAnimState);
        Assert.Equal("hide_walk", Playing(Character));
        Assert.Equal(2, Character.rb!.Velocity.X, 3);
        Release();
        Host.Step();

        Press();
        Assert.False(Character._isHiding);
        Assert.Equal(Player.AnimState.NormalIdle, Character.CurrentAnimState);
        Assert.Equal("躲藏", Caption.Text);
    }

    [Fact]
    public void Sneaking_out_of_the_hiding_place_ends_hiding_on_the_next_frame()
    {
        // The default area ends at x = 0.8, so sneaking right soon leaves it. The stick stays
        // pushed: the state is NormalIdle when hiding ends and becomes NormalRun one frame later.
        AddArea("Bush", "Hide", 0);
        Host.Step(3);
        Press();
        Stick(1, 0);
        Assert.True(Host.StepUntil(() => !Character._canHide, 3), "the character never left the hiding place");
        Assert.False(Character._isHiding);
        Assert.Equal(Player.AnimState.NormalIdle, Character.CurrentAnimState);
        Assert.Equal("交互", Caption.Text);

        Host.Step();
        Assert.Equal(Player.AnimState.NormalRun, Character.CurrentAnimState);
    }

    /// <summary>
    /// Names matched by the switch in Hold. Another input needs its own arms there, because an
    /// unknown name falls into the default arm, which only releases the pointer.
    /// </summary>
    public static TheoryData<string> HeldPresses => new() { "E", "gamepad West", "pointer" };

    [Theory]
    [MemberData(nameof(HeldPresses))]
    public void Holding_the_button_down_acts_once_until_it_is_let_go(string press)
    {
        AddArea("Bush", "Hide", 0);
        Host.Step(3);
        var centre = Button.GetComponent<UiRect>()!.CanvasCentre;
        void Hold(bool down)
        {
            switch (press)
            {
                case "E" when down: Host.Input.KeyDown(Key.E); break;
                case "E": Host.Input.KeyUp(Key.E); break;
                case "gamepad West" when down: Host.Input.ButtonDown(GamepadButton.West); break;
                case "gamepad West": Host.Input.ButtonUp(GamepadButton.West); break;
                case "pointer" when down: Host.Input.Press(centre); break;
                default: Host.Input.Release(centre); break;
            }
        }

        Hold(true);
        // A press toggles hiding, so a held button that acted again would clear _isHiding on the
        // second frame. Checking in each frame also catches a toggle that comes back before the
        // end.
        for (var i = 0; i < 30; i++)
        {
            Host.Step();
            Assert.True(Character._isHiding);
        }
        Hold(false);
        Host.Step();
        Assert.True(Character._isHiding);

        // A new press after the release acts again and ends hiding, which shows that letting go is
        // what readies the button.
        Hold(true);
        Host.Step(5);
        Hold(false);
        Host.Step();
        Assert.False(Character._isHiding);
    }

    [Fact]
    public void With_a_hiding_place_and_a_partner_in_reach_a_press_hides_and_no_talk_starts()
    {
        PlaceAround(Reach.HidingPlace | Reach.Partner);
        Host.Step(3);

        Press();

        Assert.True(Character._isHiding);
        Assert.False(Character._isTalking);
        Assert.False(Talk.IsTalking);
        // canMove staying true shows that the hold which comes with a talk was not applied either.
        Assert.True(Character.canMove);
    }

    [Fact]
    public void A_press_by_a_partner_hides_the_controls_holds_the_character_and_the_talks_end_lets_it_go()
    {
        AddPartner("Adult", 0, "早。", "今天雾大。");
        Host.Step(3);
        Assert.Equal("沟通", Caption.Text);

        Press();
        Assert.True(Talk.IsTalking);
        Assert.True(Character._isTalking);
        Assert.False(Character.canMove);
        Assert.Equal(Player.AnimState.Talk, Character.CurrentAnimState);
        Assert.False(Controls.Jiaohu!.ActiveSelf);
        Assert.False(Controls.JoystickObject!.ActiveSelf);

        // The button is hidden: pressing E does nothing while the talk runs.
        Press();
        Assert.True(Character._isTalking);

        // Two lines need two taps: the first moves on to the second line, the second ends the
        // talk.
        TapTalk();
        TapTalk();
        Assert.False(Talk.IsTalking);
        Assert.False(Character._isTalking);
        Assert.True(Character.canMove);
        Assert.True(Controls.Jiaohu.ActiveSelf);
        // The flags and the controls are back as soon as the talk ends, but the animation state
        // and the caption need one more frame of the character.
        Host.Step();
        Assert.Equal(Player.AnimState.NormalIdle, Character.CurrentAnimState);
        Assert.Equal("沟通", Caption.Text);
    }

    [Fact]
    public void A_partner_with_nothing_to_say_holds_the_character_until_a_second_press()
    {
        var npc = AddPartner("Silent", 0);
        // AddPartner without lines still makes one node with an empty list of lines. Emptying the
        // node list gives the case that logs the message below.
        npc.dialogueNodes = [];
        Host.Step(3);

        Press();
        Assert.True(Character._isTalking);
        Assert.False(Character.canMove);
        Assert.Contains("对话NPC为空或无对话节点！", LogSink.Messages);
        // Unlike during a running talk the button stays active, and that is what lets the second
        // press clear the hold.
        Assert.True(Controls.Jiaohu!.ActiveSelf);

        Press();
        Assert.False(Character._isTalking);
        Assert.True(Character.canMove);
    }

    public static TheoryData<bool> WithPartnerComponent => new() { true, false };

    [Theory]
    [MemberData(nameof(WithPartnerComponent))]
    public void One_press_with_a_partner_and_a_door_in_reach_starts_the_talk_and_also_calls_the_door(bool partnerComponent)
    {
        // With false the area only carries the tag "NPC", so _npc stays null and no talk starts.
        // The door takes the character to 60 in both cases.
        if (partnerComponent)
            AddPartner("Adult", 0, "早。");
        else
            AddArea("Sign", "NPC", 0);
        AddDoor("Tower", 0, 60, button: true);
        Host.Step(3);
        Assert.Equal(partnerComponent, Character._npc is not null);

        Press();
        Host.StepSeconds(0.3);

        Assert.Equal(partnerComponent, Talk.IsTalking);
        Assert.Equal(partnerComponent, Character._isTalking);
        Assert.Equal(60, Character.Transform.Position.X, 2);
        Assert.True(Teleport._isGlobalOnCooldown);
    }

    [Fact]
    public void The_robots_partner_holds_the_robot_from_the_press_until_the_talk_ends()
    {
        var robot = Create<Robot>("Robot");
        var partner = AddPartner("RobotNPC", 0, "你好。");
        // Parented to the robot whose _isTalking follows the talk; keeping the world position
        // leaves the partner's area at x = 0, in reach. Its single line ends with one tap.
        partner.SceneObject.SetParent(robot.SceneObject, keepWorldPosition: true);
        Host.Step(3);

        Press();
        Assert.True(robot._isTalking);
        TapTalk();
        Assert.False(Talk.IsTalking);
        Assert.False(robot._isTalking);
    }

    public static TheoryData<string, bool, bool, bool> WiderReachCases => new()
    {
        // tag of an area only the trigger child reaches: hiding place, partner, door in reach
        { "Hide", true, false, false },
        { "NPC", false, true, false },
        { "Tower", false, false, false },
        { "Untagged", false, false, false },
    };

    [Theory]
    [MemberData(nameof(WiderReachCases))]
    public void The_trigger_child_reaches_hiding_places_and_partners_but_not_doors_and_says_what_it_touched(string tag, bool hide, bool talk, bool door)
    {
        var from = LogSink.Entries.Count;
        // Spans x = 1.0 to 2.0 while the trigger child's circle reaches to 1.1, so the two overlap
        // by 0.1 and the body stays outside.
        var area = AddArea("Near", tag, 1.5f, width: 1);
        Host.Step(3);

        Assert.Equal((hide, talk, door), (Character._canHide, Character._canTalk, Character._canJoinTeaching));
        Assert.Single(MessagesSince(from), m => m == "碰到了");

        // Switching the area off counts as leaving it: the flags clear although the character has
        // not moved.
        area.SceneObject.SetActive(false);
        Host.Step(2);
        Assert.Equal((false, false, false), (Character._canHide, Character._canTalk, Character._canJoinTeaching));
    }

    [Fact]
    public void Leaving_either_area_clears_the_reach_but_not_the_remembered_partner_and_door()
    {
        // The partner's area spans x = 0.1 to 1.7 and the door's -0.8 to 0.8. The character
        // touches both at x = 0, and walking left leaves the partner's first.
        var npc = AddPartner("Adult", 0.9f, "早。");
        var door = AddDoor("Tower", 0, 60, button: true);
        Host.Step(3);
        Assert.Same(npc, Character._npc);
        Assert.Same(door, Character._teleport);

        // Walking left, the body leaves the partner's area while the wider reach still touches it.
        Stick(-0.5f, 0);
        Assert.True(Host.StepUntil(() => !Character._canTalk, 1), "the partner stayed in reach");
        // The circle of radius 1.1 loses the area's left edge at 0.1 only below x = -1.0, so a
        // position right of that proves that the body's exit alone cleared _canTalk.
        Assert.True(Character.Transform.Position.X > 0.9f - 0.8f - 1.1f);
        Host.StepUntil(() => !Character._canJoinTeaching, 1);
        Release();
        Assert.Same(npc, Character._npc);
        Assert.Same(door, Character._teleport);

        // Both references are still set, yet the press starts no talk and no passage: the reach
        // flags decide, not the remembered objects. An x below 0 shows that the door did not carry
        // the character to 60.
        Press();
        Host.StepSeconds(0.5);
        Assert.False(Character._isTalking);
        Assert.True(Character.Transform.Position.X < 0);
    }

    [Fact]
    public void A_hiding_place_lets_the_character_hide_whatever_its_own_tag_and_nothing_else_opens_it()
    {
        var place = AddArea("Bin", "Untagged", 6);
        place.SceneObject.AddComponent<Hide>();
        var crate = new SceneObject("Crate");
        // Dropped from above the centre of the area, so that a body other than the character falls
        // into it while the character stands at 0, out of reach.
        crate.Transform.LocalPosition = new Vector3(6, 3, 0);
        crate.AddComponent<PhysicsBody>();
        crate.AddComponent<BoxShape>().Size = new Vector2(0.5f, 0.5f);
        World.Adopt(crate);
        Host.StepSeconds(1);
        Assert.False(Character._canHide);

        PlaceAt(6);
        Assert.True(Character._canHide);
        Press();
        Assert.True(Character._isHiding);
    }
}
