/*
 * Runs the content check over small content trees written to a temporary folder and asserts on its
 * exit code and report lines. The constructor lays down the shared base: one picture, a player
 * template listing Coin and FirstKey, and a talk panel template with two pictures. A test then
 * adds its own scene and dialogue files with Write and calls Check, so files have to be written
 * before Check runs. Expected reports carry line and column numbers, which ties the assertions to
 * the exact layout of the JSON literals.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Dialogue;

public sealed class DialogueContentRuleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each one gets its own
    /// folder and Dispose removes it again.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("cenyuan-dialogue-check-").FullName;

    public DialogueContentRuleTests()
    {
        Write("pictures/a.png", File.ReadAllBytes(Path.Combine(RealContent.Root, "pictures/partners/girl.png")));
        Write("templates/Player.template.json", """
            { "tag": "Player", "components": [ { "type": "PlayerInventory", "playerItems": [ { "itemName": "Coin" }, { "itemName": "FirstKey" } ] } ] }
            """);
        // The same picture is listed twice on purpose: two entries make 0 and 1 the valid values
        // of "_showImage", and one copied file is enough for both.
        Write("templates/TalkPanel.template.json", """{ "components": [ { "type": "TalkPanel", "_sprites": ["pictures/a.png", "pictures/a.png"] } ] }""");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_root, relative);
        // WriteAllBytes does not create missing folders, so the parent is made first;
        // CreateDirectory does nothing if it already exists.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private (int Exit, string[] Lines) Check()
    {
        var output = new StringWriter();
        var exit = ContentCheck.Run(_root, output, [typeof(NPC).Assembly]);
        // Dropping empty entries keeps the final newline from adding a blank line, so lines[..^1]
        // removes a real line of output.
        return (exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Items_no_inventory_lists_pictures_outside_the_panel_and_empty_option_lists_are_each_reported_at_their_line()
    {
        Write("scenes/Street.scene.json", """
            { "objects": [
              { "id": "wall", "name": "CodeWall", "components": [
                { "type": "NPC", "_showImage": 2, "dialogueNodes": { "$include": "dialogues/CodeWall.dialogue.json" } } ] },
              { "name": "Girl", "components": [ { "type": "NPC", "_showImage": 1, "dialogueNodes": [ { "lines": [ { "text": "嗯" } ] } ] } ] }
            ] }
            """);
        // Three entries here stay unreported: "开门" asks for two FirstKey, but the item is listed
        // and the amount is not compared; "离开" names Hammer without "needItemToSelect"; and in the
        // scene Girl's picture 1 is in range. Adding or removing a line in this literal shifts the
        // 4:5 and 7:3 expected below.
        Write("dialogues/CodeWall.dialogue.json", """
            [
              { "lines": [ { "text": "墙上写着密码。" } ], "hasOptions": true, "options": [
                { "optionText": "开门", "needItemToSelect": true, "requiredItemName": "FirstKey", "requiredItemCount": 2 },
                { "optionText": "敲墙", "needItemToSelect": true, "requiredItemName": "Hammer" },
                { "optionText": "离开", "requiredItemName": "Hammer" }
              ] },
              { "lines": [], "hasOptions": true }
            ]
            """);

        var (exit, lines) = Check();

        Assert.Equal(1, exit);
        Assert.Equal(
            [
                "scenes/Street.scene.json:3:5: NPC \"CodeWall\": \"_showImage\" is 2, outside the talk panel's 2 pictures in \"_sprites\" (0 to 1)",
                "dialogues/CodeWall.dialogue.json:4:5: the option \"敲墙\" needs the item \"Hammer\", which the player's inventory does not list (it lists Coin, FirstKey)",
                "dialogues/CodeWall.dialogue.json:7:3: a node with \"hasOptions\": true has no options: the conversation would go on to the next node without them; add \"options\" or set \"hasOptions\" to false",
            ],
            lines[..^1]);
    }

    [Fact]
    public void A_line_bound_to_a_method_that_does_not_exist_is_reported_in_the_dialogue_file()
    {
        Write("scenes/Street.scene.json", """
            { "objects": [ { "id": "girl", "name": "Girl", "components": [
              { "type": "NPC", "dialogueNodes": { "$include": "dialogues/Girl.dialogue.json" } } ] } ] }
            """);
        Write("dialogues/Girl.dialogue.json", """
            [ { "lines": [
              { "text": "嗯", "onTalkSelected": [ { "target": "girl", "component": "NPC", "method": "Vanish" } ] } ] } ]
            """);

        var (exit, lines) = Check();

        Assert.Equal(1, exit);
        Assert.StartsWith("dialogues/Girl.dialogue.json:2:", lines[0], StringComparison.Ordinal);
        Assert.Contains("Vanish", lines[0]);
    }

    [Fact]
    public void Conversations_that_fit_the_inventory_and_the_panel_pass()
    {
        Write("scenes/Street.scene.json", """
            { "objects": [ { "name": "Girl", "components": [ { "type": "NPC", "_showImage": 0, "dialogueNodes": [
              { "lines": [ { "text": "给我钥匙" } ], "hasOptions": true, "options": [
                { "optionText": "给", "needItemToSelect": true, "requiredItemName": "FirstKey", "requiredItemCount": 2 } ] } ] } ] } ] }
            """);

        var (exit, lines) = Check();

        // Passing the output as the message shows the reports when the check unexpectedly fails.
        Assert.True(exit == 0, string.Join('\n', lines));
    }
}
