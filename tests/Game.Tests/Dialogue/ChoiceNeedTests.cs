/*
 * Opens the real TalkPanel template among the level's objects and checks how an option that needs
 * items is captioned and coloured. Panel sets up a player who holds one FirstKey, Partner makes a
 * partner whose first option needs a given number of them, and Offer talks until the buttons are
 * up and returns them in option order. A test calls Panel before Offer. Greyed means that a label
 * has the button's lackingColor.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Dialogue;

/// <summary>The level's own talk panel offering an option that needs items.</summary>
public sealed class ChoiceNeedTests : FlowScene
{
    /// <summary>
    /// The single FirstKey is the number the tests turn on: a need of 1 is met and a need of 2 is
    /// not.
    /// </summary>
    private (TalkPanel Panel, PlayerInventory Inventory) Panel()
    {
        var (controls, player) = AddLevelObjects();
        var inventory = player.SceneObject.AddComponent<PlayerInventory>();
        inventory.playerItems = [new Item { itemName = "FirstKey", itemCount = 1 }];
        var manager = AddGameManager(controls, player, m => m._playerInventory = inventory);
        var panel = World.Instantiate(RealContent.Open().LoadTemplate("TalkPanel"), controls.SceneObject.Parent).GetComponent<TalkPanel>()!;
        manager._talkPanel = panel;
        Host.Step();
        return (panel, inventory);
    }

    private NPC Partner(int keys) => Create<NPC>("Girl", n =>
    {
        n._showImage = 2;
        n.dialogueNodes =
        [
            new DialogueNode
            {
                lines = [new DialogueLine { speaker = SpeakerType.NPC, text = "门" }],
                hasOptions = true,
                options =
                [
                    new DialogueOption { optionText = "开门", needItemToSelect = true, requiredItemName = "FirstKey", requiredItemCount = keys, noItemTip = "你没有钥匙。", nextDialogues = [new DialogueLine { speaker = SpeakerType.Player, text = "开了" }] },
                    new DialogueOption { optionText = "走开", nextDialogues = [] },
                ],
            },
        ];
    });

    /// <summary>
    /// The wait lets the one-character line finish typing, so one tap is enough to bring up the
    /// options. A tap during typing would only complete the line.
    /// </summary>
    private Choose[] Offer(TalkPanel panel, int keys)
    {
        panel.StartDialogue(Partner(keys));
        Host.StepSeconds(0.3);
        Tap(ScreenCentre);
        return [.. panel.fixedChooseOptions!.Select(c => c!)];
    }

    /// <summary>
    /// The need line names the required count, not the missing one: with one key held, a need of 2
    /// reads x2. It stands there whether or not the need is met; only the colour differs.
    /// </summary>
    [Theory]
    [InlineData(1, "需要：钥匙 x1", false)]
    [InlineData(2, "需要：钥匙 x2", true)]
    public void An_option_that_needs_items_says_so_under_its_caption_greyed_while_they_are_lacking(int keys, string need, bool greyed)
    {
        var (panel, _) = Panel();
        var buttons = Offer(panel, keys);
        Assert.Equal("开门", buttons[0]._textLabel!.Text);
        Assert.Equal(need, buttons[0]._needLabel!.Text);
        Assert.Equal(greyed, buttons[0]._textLabel!.Color == buttons[0].lackingColor);
        Assert.Equal(greyed, buttons[0]._needLabel!.Color == buttons[0].lackingColor);
        // The option without a need says nothing and keeps its look.
        Assert.Equal("", buttons[1]._needLabel!.Text);
        Assert.NotEqual(buttons[1].lackingColor, buttons[1]._textLabel!.Color);
    }

    [Fact]
    public void Pressing_a_greyed_option_still_gives_the_partner_s_tip_and_the_next_offer_is_no_longer_grey_once_the_items_are_there()
    {
        var (panel, inventory) = Panel();
        var buttons = Offer(panel, 2);
        Tap(buttons[0].GetComponent<UiRect>()!.CanvasCentre);
        // A second is enough for the whole tip to be typed, so the next tap ends the talk.
        Host.StepSeconds(1);
        Assert.Equal("你没有钥匙。", panel._nPCTextController!._textLabel!.Text);
        Tap(ScreenCentre);
        Assert.False(panel.IsTalking);

        // One key held plus one makes the two required. The need line stays the same in the new
        // offer and only the grey goes.
        inventory.AddItemCount("FirstKey", 1);
        buttons = Offer(panel, 2);
        Assert.Equal("需要：钥匙 x2", buttons[0]._needLabel!.Text);
        Assert.NotEqual(buttons[0].lackingColor, buttons[0]._textLabel!.Color);
    }

    [Fact]
    public void With_the_hints_turned_off_no_option_says_what_it_needs_nor_is_greyed()
    {
        // Set before the panel is made. Two keys are asked for with one held, which would be
        // greyed if the hints were on.
        PlayerSettings.Of(World).Set(Settings.ChoiceHints, 0);
        var (panel, _) = Panel();
        var buttons = Offer(panel, 2);
        Assert.Equal("", buttons[0]._needLabel!.Text);
        Assert.NotEqual(buttons[0].lackingColor, buttons[0]._textLabel!.Color);
    }

    [Fact]
    public void An_item_without_a_caption_is_named_by_its_key()
    {
        var option = new DialogueOption { needItemToSelect = true, requiredItemName = "Battery", requiredItemCount = 3 };
        // The caption list knows only FirstKey, so "Battery" finds no entry and its key is shown
        // instead. NeedText is called directly and needs no scene.
        Assert.Equal("需要：Battery x3", Choose.NeedText(option, [new ItemCaption { itemName = "FirstKey", caption = "钥匙" }]));
    }
}
