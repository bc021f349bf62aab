/*
 * Checks that opening the exam takes over the screen and holds the character, with or without a
 * talk in progress. The talk panel comes from the real content, while the sheet is a bare object
 * that starts hidden so its opening can be seen.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Exam;

public class KaoshiPanelTests : FlowScene
{
    private readonly ContentLibrary _content = RealContent.Open();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_shows_the_sheet_hides_the_talk_panel_and_the_controls_and_holds_the_character_past_the_end_of_the_talk(bool fromATalk)
    {
        var (controls, player) = AddLevelObjects();
        player.SceneObject.AddComponent<PlayerInventory>();
        var manager = AddGameManager(controls, player);
        var talk = World.Instantiate(_content.LoadTemplate("TalkPanel"), controls.SceneObject.Parent).GetComponent<TalkPanel>()!;
        manager._talkPanel = talk;
        var sheet = new SceneObject("ExamPanel");
        World.Adopt(sheet);
        sheet.SetActive(false);
        var opener = Create<KaoshiPanel>("Robot", p => p._kaoshi = sheet);
        Host.Step();
        if (fromATalk)
        {
            var npc = Create<NPC>("RobotNPC", n => n.dialogueNodes = [new DialogueNode { lines = [new DialogueLine { text = "嘀——" }] }]);
            // Puts the player in the state of a running talk, locked in place, before the dialogue
            // starts.
            player._isTalking = true;
            player.canMove = false;
            talk.StartDialogue(npc);
        }

        opener.KaoshiSetActiveTrue();
        // The talk ends after the sheet has opened; its ending must neither free the character nor
        // bring the panels back.
        if (fromATalk)
            talk.EndDialogue();
        Host.Step();

        Assert.True(sheet.ActiveSelf);
        Assert.False(talk.SceneObject.ActiveSelf);
        Assert.False(controls.SceneObject.ActiveSelf);
        Assert.False(player.canMove);
    }
}
