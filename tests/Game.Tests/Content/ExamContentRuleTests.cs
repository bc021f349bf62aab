/*
 * Runs the content check over an exam scene written into a temporary content root and compares the
 * exit code and printed lines with what the exam rule should say. Check writes the scene and runs
 * the rule, while Box and Boxes produce the answer-box JSON, so a test states just the boxes it
 * leaves out or adds. The expected messages carry the line and column of the scene text, so moving
 * or reformatting the JSON in a test changes its expected positions too.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Content;

/// <summary>The content check's exam rule over a small sheet written in a scene of its own.</summary>
public sealed class ExamContentRuleTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cenyuan-exam-check-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The check prints a summary as its last line, so a clean scene gives one line and the fault
    /// test compares lines[..^1].
    /// </summary>
    private (int Exit, string[] Lines) Check(string scene)
    {
        var path = Path.Combine(_root, "scenes", "Exam.scene.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, scene);
        var output = new StringWriter();
        var exit = ContentCheck.Run(_root, output, [typeof(Kaoshi).Assembly], strict: false);
        return (exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The num text is pasted in as raw JSON. "_kaoshi" points at the id "sheet", so a scene using
    /// these boxes must hold an object with that id.
    /// </summary>
    private static string Box(int question, int box, string num) =>
        $$"""{ "name": "A{{question}}_{{box}}", "components": [ { "type": "KaoshiOption", "Num": {{num}}, "_kaoshi": "sheet" } ] }""";

    private static string Boxes(params (int Question, int Box)[] leftOut) =>
        string.Join(",\n", Enumerable.Range(1, 5).SelectMany(q => new[] { (q, 1), (q, 2) }).Where(p => !leftOut.Contains(p)).Select(p => "    " + Box(p.Item1, p.Item2, $"[{p.Item1}, {p.Item2}]")));

    [Fact]
    public void A_whole_sheet_has_no_fault()
    {
        // A complete sheet has score pictures for results 0 to 4 but ending texts for results 0 to
        // 5, hence five entries against six.
        var (exit, lines) = Check($$"""
            { "objects": [
              { "id": "sheet", "name": "Sheet", "components": [ { "type": "Kaoshi", "_scores": ["s0", "s1", "s2", "s3", "s4"], "_strings": ["a", "b", "c", "d", "e", "f"] }, { "type": "UiRect" }, { "type": "KaoshiContent" } ],
                "children": [ { "id": "s0" }, { "id": "s1" }, { "id": "s2" }, { "id": "s3" }, { "id": "s4" },
            {{Boxes()}}
                ] }
            ] }
            """);

        Assert.Equal(0, exit);
        Assert.Single(lines);
    }

    [Fact]
    public void Each_fault_of_a_sheet_is_reported_where_it_was_written()
    {
        // The null at index 1 and the array's end after index 2 leave results 1, 3 and 4 without a
        // picture.
        var (exit, lines) = Check($$"""
            { "objects": [
              { "id": "sheet", "name": "Sheet", "components": [ { "type": "Kaoshi", "_scores": ["s0", null, "s2"], "_strings": ["a", "b", "c", "d", "e"] }, { "type": "UiRect" }, { "type": "KaoshiContent", "minYPosition": 400, "maxYPosition": 300 } ],
                "children": [ { "id": "s0" }, { "id": "s2" },
            {{Boxes((2, 2), (5, 1))}},
                {{Box(5, 3, "[5, 3]")}},
                {{Box(1, 1, "[1, 1]")}}
                ] },
              { "name": "Stray", "components": [ { "type": "KaoshiOption", "Num": [1, 1] } ] }
            ] }
            """);

        Assert.Equal(1, exit);
        Assert.Equal(
            [
                "scenes/Exam.scene.json:2:53: the exam sheet \"Sheet\" has 5 ending texts in \"_strings\"; it needs 6: 0 for every box ticked without the first key, 1 to 4 for five, four, three, two or fewer right answers, 5 for every box ticked with the key",
                "scenes/Exam.scene.json:2:53: the exam sheet \"Sheet\" has no score picture in \"_scores\" for result 1, 3, 4: that result would show nothing, say nothing and never end the game",
                "scenes/Exam.scene.json:12:39: the answer box \"A5_3\" has \"Num\" [5, 3]; it must be [question 1 to 5, box 1 or 2], or its tick is never counted",
                "scenes/Exam.scene.json:13:39: the answer box \"A1_1\" is box 1 of question 1, which another box of the sheet already is",
                "scenes/Exam.scene.json:2:53: the exam sheet \"Sheet\" has no answer box for box 2 of question 2, box 1 of question 5: every box ticked could never be reached",
                "scenes/Exam.scene.json:15:38: the answer box \"Stray\" belongs to no sheet (\"_kaoshi\"): its tick is never recorded",
                "scenes/Exam.scene.json:2:167: the sheet \"Sheet\" scrolls from 400 to 300: \"minYPosition\" (its start) must not lie above \"maxYPosition\" (its end)",
            ],
            lines[..^1]);
    }
}
