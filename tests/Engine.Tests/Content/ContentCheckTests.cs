/*
 * Pins down the exact output and exit code of ContentCheck.Run for good content, faulty files,
 * looping links and a missing folder. Each test writes its files into a temporary content folder,
 * calls Check, and compares the whole list of lines, so order, columns, wording and the summary's
 * singular and plural forms all count. The exit code is 0 only for the content without faults and
 * 1 in the other cases.
 */
namespace Cenyuan.Engine.Tests.Content;

public sealed class ContentCheckTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Runs the check on the temporary folder unless another root is given. Empty lines are
    /// dropped, so the tests do not notice blank lines in the output.
    /// </summary>
    private (int Exit, string[] Lines) Check(string? root = null)
    {
        var output = new StringWriter();
        var exit = ContentCheck.Run(root ?? _content.Root, output, [typeof(ContentCheckTests).Assembly]);
        return (exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Clean_content_passes_with_a_summary()
    {
        _content
            .Write("scenes/A.scene.json", """{ "objects": [ { "components": [ { "type": "Kinds", "template": "T" } ] } ] }""")
            .Write("templates/T.template.json", """{ "components": [ { "type": "Marker" } ] }""");

        var (exit, lines) = Check();

        Assert.Equal(0, exit);
        Assert.Equal(["Content check: 1 scene and 1 template read, no faults."], lines);
    }

    [Fact]
    public void Every_fault_of_every_file_is_listed_by_place_then_a_summary_and_the_check_fails()
    {
        // Scene A holds two faults, which shows that reading goes on after the first one. Scene B
        // is broken as JSON and gives a single fault. Line breaks are written as \n because the
        // expected lines and columns depend on them.
        _content
            .Write("scenes/A.scene.json", "{ \"objects\": [\n  { \"components\": [ { \"type\": \"Kinds\", \"count\": true } ] },\n  { \"tag\": 3 }\n] }")
            .Write("scenes/B.scene.json", "{ \"objects\": [ }")
            .Write("templates/T.template.json", "{\n  \"layer\": 40\n}");

        var (exit, lines) = Check();

        Assert.Equal(1, exit);
        Assert.Equal(
            [
                "templates/T.template.json:2:12: expected a layer from 0 to 31, found the number 40",
                "scenes/A.scene.json:2:49: \"count\" expects a whole number, found true",
                "scenes/A.scene.json:3:12: expected a tag as a text in quotes, found the number 3",
                "scenes/B.scene.json:1:16: malformed JSON: '}' is an invalid start of a value.",
                "Content check: 2 scenes and 1 template read, 4 faults in 3 files.",
            ],
            lines);
    }

    [Fact]
    public void A_template_fault_met_again_through_a_scene_is_also_named_at_the_scene()
    {
        // The scene itself is well formed; its only trouble is that it uses a template with a
        // fault. The fault is counted in both files, and the scene's line repeats the template's
        // place so that the cause can be found from there.
        _content
            .Write("scenes/A.scene.json", """{ "objects": [ { "components": [ { "type": "Kinds", "template": "T" } ] } ] }""")
            .Write("templates/T.template.json", """{ "components": [ { "type": "Nope" } ] }""");

        var (exit, lines) = Check();

        Assert.Equal(1, exit);
        Assert.Equal(
            [
                "templates/T.template.json:1:29: unknown component type \"Nope\"",
                "scenes/A.scene.json:1:65: the template \"T\" has faults: templates/T.template.json:1:29: unknown component type \"Nope\"",
                "Content check: 1 scene and 1 template read, 2 faults in 2 files.",
            ],
            lines);
    }

    [Fact]
    public void A_link_that_leads_round_in_a_loop_is_one_fault_at_its_path_and_a_folder_linking_upwards_is_not_walked()
    {
        // Writing fine.png also creates the pictures folder, which must exist before links are put
        // into it.
        _content
            .Write("scenes/A.scene.json", """{ "objects": [ { "components": [ { "type": "Kinds", "picture": "pictures/self.png" } ] } ] }""")
            .Write("pictures/fine.png", [1]);
        // The targets are relative to the link's own folder: one link names itself, two name each
        // other, and "up" names the content root.
        File.CreateSymbolicLink(Path.Combine(_content.Root, "pictures", "self.png"), "self.png");
        File.CreateSymbolicLink(Path.Combine(_content.Root, "pictures", "ping"), "pong");
        File.CreateSymbolicLink(Path.Combine(_content.Root, "pictures", "pong"), "ping");
        Directory.CreateSymbolicLink(Path.Combine(_content.Root, "pictures", "up"), "..");

        var (exit, lines) = Check();

        Assert.Equal(1, exit);
        // Looping links are reported at 1:1 of their own path, and the scene that names one adds a
        // fault of its own, which makes four. The folder link "up" gives no line, and nothing
        // beneath it is listed a second time.
        Assert.Equal(
            [
                "pictures/ping:1:1: this link leads round in a loop (to itself or through other links) and names no file",
                "pictures/pong:1:1: this link leads round in a loop (to itself or through other links) and names no file",
                "pictures/self.png:1:1: this link leads round in a loop (to itself or through other links) and names no file",
                "scenes/A.scene.json:1:64: the path \"pictures/self.png\" is refused: \"pictures/self.png\" is a link that leads round in a loop",
                "Content check: 1 scene and 0 templates read, 4 faults in 4 files.",
            ],
            lines);
    }

    [Fact]
    public void A_missing_content_folder_fails_the_check()
    {
        var missing = Path.Combine(_content.Root, "nowhere");
        var (exit, lines) = Check(missing);

        Assert.Equal(1, exit);
        // No summary follows, since nothing was read.
        Assert.Equal([$"The content folder \"{missing}\" does not exist."], lines);
    }
}
