/*
 * Checks the talk panel loaded from the game's real content: partner names on the name plate, and
 * lines that follow the chosen subtitle size. Panel loads the template, gives it to a game manager
 * and runs a frame; Partner makes a one-node conversation with a chosen picture index. That index
 * selects the speaker name as well as the picture, so the two lists have to stay equally long.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Dialogue;

/// <summary>The level's own talk panel: the partner's name on its lines and the player's text size.</summary>
public sealed class ReadableTalkTests : FlowScene
{
    private TalkPanel Panel()
    {
        var (controls, player) = AddLevelObjects();
        var manager = AddGameManager(controls, player);
        var panel = World.Instantiate(RealContent.Open().LoadTemplate("TalkPanel"), controls.SceneObject.Parent).GetComponent<TalkPanel>()!;
        manager._talkPanel = panel;
        Host.Step();
        return panel;
    }

    private NPC Partner(int picture, params DialogueLine[] lines) =>
        Create<NPC>("Partner", n => { n._showImage = picture; n.dialogueNodes = [new DialogueNode { lines = [.. lines] }]; });

    [Fact]
    public void Every_partner_has_a_name_and_its_lines_carry_it()
    {
        var panel = Panel();
        // One name per picture is required, since a partner's picture index is also used to find
        // its name.
        Assert.Equal(panel._sprites!.Length, panel._speakerNames.Count);
        Assert.All(panel._speakerNames, name => Assert.False(string.IsNullOrWhiteSpace(name)));

        panel.StartDialogue(Partner(1, new DialogueLine { speaker = SpeakerType.NPC, text = "帮把手吗？" }));
        Assert.True(panel._nPCNamePlate!.ActiveInHierarchy);
        Assert.Equal("摊主", panel._nPCName!.Text);
    }

    /// <summary>
    /// Index 40 lies beyond the panel's names, so the plate must be hidden while the talk still
    /// starts.
    /// </summary>
    [Fact]
    public void A_partner_without_a_name_shows_no_plate()
    {
        var panel = Panel();
        panel.StartDialogue(Partner(40, new DialogueLine { speaker = SpeakerType.NPC, text = "……" }));
        Assert.False(panel._nPCNamePlate!.ActiveSelf);
    }

    [Theory]
    [InlineData(SubtitleSize.Normal, 40)]
    [InlineData(SubtitleSize.Large, TextSizes.Large)]
    [InlineData(SubtitleSize.Largest, TextSizes.Largest)]
    public void Lines_follow_the_text_size_and_their_box_grows_to_hold_them(SubtitleSize size, float pixels)
    {
        // Set before the panel is created, so the panel already finds the chosen size when it
        // starts.
        PlayerSettings.Of(World).Set(Settings.SubtitleSize, (int)size);
        var panel = Panel();
        const string Long = "我每天早上都在这里摆摊，卖一点针线和旧书，也帮人看看东西，你要不要来帮我搬一下这些箱子？";
        panel.StartDialogue(Partner(1, new DialogueLine { speaker = SpeakerType.NPC, text = Long }));
        Host.StepSeconds(5);

        var label = panel._nPCTextController!._textLabel!;
        Assert.Equal(Long, label.Text);
        Assert.Equal(pixels, label.FontSize);
        var rect = label.GetComponent<UiRect>()!;
        // Lays the text out again with the label's width and line spacing, independently of the
        // panel, and compares the total height with the box. The half unit allows for rounding.
        var layout = new TextLayout { Text = Long, FontSize = pixels, Width = rect.Width, Wrap = true, LineSpacing = label.LineSpacing };
        layout.Update(HeadlessTextMeasurer.Instance);
        Assert.True(layout.Lines.Length * layout.LineAdvance <= rect.Height + 0.5f);
    }
}
