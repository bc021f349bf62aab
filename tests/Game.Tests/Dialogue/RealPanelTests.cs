/*
 * Loads the shipped player, level panel and talk panel templates and checks that they work with
 * the game's components. The first test reads the player template without placing it in a world;
 * the others instantiate a panel beside the controls, wire it to a game manager and step the host.
 * These assertions depend on content as well as code, so a change to a template's items, pictures
 * or buttons can break them.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Dialogue;

public class RealPanelTests : FlowScene
{
    private readonly ContentLibrary _content = RealContent.Open();

    [Fact]
    public void The_player_template_carries_coin_and_first_key_at_zero()
    {
        var player = _content.LoadTemplate("Player").Root;

        var items = player.GetComponent<PlayerInventory>()!.playerItems;

        // The comparison includes order: Coin has to come before FirstKey, both starting at 0.
        Assert.Equal([("Coin", 0), ("FirstKey", 0)], items.Select(i => (i.itemName!, i.itemCount)));
    }

    [Fact]
    public void The_level_panel_counts_the_coins_of_the_inventory_the_bootstrap_hands_over()
    {
        var (controls, player) = AddLevelObjects();
        var inventory = player.SceneObject.AddComponent<PlayerInventory>();
        inventory.playerItems = [new Item { itemName = "Coin", itemCount = 20 }];
        AddGameManager(controls, player, m => m._playerInventory = inventory);
        var panel = World.Instantiate(_content.LoadTemplate("LevelPanel"), controls.SceneObject.Parent);
        Host.Step();

        // The add happens after the panel has run a frame, so 20 + 10 = 30 shows that the counter
        // follows later changes instead of keeping its first reading.
        inventory.AddItemCount("Coin", 10);
        Host.Step();

        Assert.Equal("30", panel.GetComponentInChildren<Money>()!._text!.Text);
    }

    [Fact]
    public void The_real_panel_plays_a_partner_through_a_choice_with_a_picture_for_every_partner()
    {
        var (controls, player) = AddLevelObjects();
        controls.Jiaohu = Child(controls.SceneObject, "Jiaohu");
        controls.JoystickObject = Child(controls.SceneObject, "Joystick");
        player.SceneObject.AddComponent<PlayerInventory>();
        var manager = AddGameManager(controls, player);
        var panel = World.Instantiate(_content.LoadTemplate("TalkPanel"), controls.SceneObject.Parent).GetComponent<TalkPanel>()!;
        manager._talkPanel = panel;
        Host.Step();
        // Partners refer to pictures by index, so removing or reordering entries in the template
        // changes who appears. Index 3 is checked by picture name further down.
        Assert.Equal(13, panel._sprites!.Length);
        Assert.All(panel._sprites, s => Assert.NotNull(s));
        Assert.Equal(4, panel.fixedChooseOptions!.Length);

        var npc = Create<NPC>("Girl", n =>
        {
            n._showImage = 3;
            n.dialogueNodes =
            [
                new DialogueNode
                {
                    lines = [new DialogueLine { speaker = SpeakerType.NPC, text = "树" }],
                    hasOptions = true,
                    options = [new DialogueOption { optionText = "看", nextDialogues = [new DialogueLine { speaker = SpeakerType.Player, text = "嗯" }] }],
                },
            ];
        });
        // Set by hand because StartDialogue is called directly here; the end of the talk must
        // clear it.
        player._isTalking = true;
        panel.StartDialogue(npc);
        panel.ChangeImage(npc._showImage);
        Assert.Equal("girl_changed", panel._image!.Picture!.Name);
        Assert.False(controls.Jiaohu.ActiveSelf);

        // Long enough for a one-character line to finish typing, so the next tap goes straight to
        // the options and does not just complete the line.
        Host.StepSeconds(0.2);
        Tap(ScreenCentre);
        var choice = panel.fixedChooseOptions[0]!;
        Assert.Equal("看", choice._textLabel!.Text);
        // The first choice receives focus when the options open, so it can be chosen without
        // pointing at it.
        Assert.Same(choice, EventDispatcher.Of(World).Focused);
        Tap(choice.GetComponent<UiRect>()!.CanvasCentre);
        Host.StepSeconds(0.2);
        Assert.Equal("嗯", panel._playerTextController!._textLabel!.Text);
        Tap(ScreenCentre);

        Assert.True(controls.Jiaohu.ActiveSelf);
        Assert.False(player._isTalking);
        Assert.Contains("对话已结束", MessagesSince(0));
    }
}
