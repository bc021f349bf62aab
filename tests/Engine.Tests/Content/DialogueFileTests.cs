/*
 * Checks dialogue trees that live in their own JSON files and enter a Kinds field through
 * "$include". One test reads a scene directly and looks at the loaded objects, to see that event
 * bindings in the included file find the right copy of a template. The other runs the whole
 * content check through Check and compares its exit code and printed lines. Both write their
 * content into a temporary folder that Dispose removes.
 */
namespace Cenyuan.Engine.Tests.Content;

/// <summary>Dialogue trees kept in files of their own and included into a field.</summary>
public sealed class DialogueFileTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    private (int Exit, string[] Lines) Check()
    {
        var output = new StringWriter();
        var exit = ContentCheck.Run(_content.Root, output, [typeof(DialogueFileTests).Assembly]);
        return (exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_dialogue_file_binds_to_the_ids_of_each_copy_that_includes_it()
    {
        // The dialogue targets "girl", the id inside the template, while the scene places two
        // copies under the ids "a" and "b". The target therefore has to be resolved within each
        // copy, not by the ids of the scene.
        _content
            .Write("dialogues/Girl.dialogue.json", """
                [
                  { "lines": [ { "speaker": "NPC", "text": "你也在等天亮吗？", "onTalkSelected": [ { "target": "girl", "component": "Target", "method": "Ping" } ] } ],
                    "hasOptions": true,
                    "options": [ { "optionText": "给她一枚硬币", "nextDialogues": [ { "speaker": "Player", "text": "给。" } ] } ] }
                ]
                """)
            .Write("templates/Girl.template.json", """
                { "id": "girl", "components": [ { "type": "Target" }, { "type": "Kinds", "nodes": { "$include": "dialogues/Girl.dialogue.json" } } ] }
                """)
            .Write("scenes/S.scene.json", """{ "objects": [ { "place": "Girl", "id": "a" }, { "place": "Girl", "id": "b" } ] }""");

        var roots = _content.Open().ReadScene("S");

        foreach (var girl in roots)
        {
            var node = Assert.Single(girl.GetComponent<Kinds>()!.nodes);
            Assert.Equal("node [NPC: 你也在等天亮吗？ (1 bindings)] options true [给她一枚硬币 x1 -> [Player: 给。 (0 bindings)]]", Show.Value(node));
            // Same compares by reference: a binding that led to the other copy's Target would fail
            // here.
            Assert.Same(girl.GetComponent<Target>(), node.lines![0].onTalkSelected!.Bindings[0].Target);
        }
        // The included file is read into separate nodes for the two copies, so changing one girl's
        // dialogue leaves the other's alone.
        Assert.NotSame(roots[0].GetComponent<Kinds>()!.nodes[0], roots[1].GetComponent<Kinds>()!.nodes[0]);
    }

    [Fact]
    public void A_fault_in_a_dialogue_file_is_listed_once_at_its_own_line_and_a_file_nothing_includes_is_still_parsed()
    {
        // Girl is included twice, Spare is broken and included by nothing, and Later is valid and
        // included by nothing.
        _content
            .Write("dialogues/Girl.dialogue.json", "[\n  { \"lines\": [ { \"speaker\": \"Robot\" } ] }\n]")
            .Write("dialogues/Spare.dialogue.json", "[\n  { \"lines\": [ }\n]")
            .Write("dialogues/Later.dialogue.json", "[]")
            .Write("scenes/S.scene.json", """
                { "objects": [
                  { "components": [ { "type": "Kinds", "nodes": { "$include": "dialogues/Girl.dialogue.json" } } ] },
                  { "components": [ { "type": "Kinds", "nodes": { "$include": "dialogues/Girl.dialogue.json" } } ] }
                ] }
                """);

        var (exit, lines) = Check();

        Assert.Equal(1, exit);
        // Girl's fault points at the value "Robot", column 29, and appears once despite two
        // includes. Spare's points at the '}' in column 16. Later gets a note that does not count
        // as a fault, so the total stays at 2 in 2 files.
        Assert.Equal(
            [
                "dialogues/Girl.dialogue.json:2:29: \"speaker\": Robot is not a Side name; expected one of NPC, Player",
                "dialogues/Spare.dialogue.json:2:16: malformed JSON: '}' is an invalid start of a value.",
                "dialogues/Later.dialogue.json: note: no scene or template includes it, so only its JSON was checked",
                "Content check: 1 scene and 0 templates read, 2 faults in 2 files.",
            ],
            lines);
    }
}
