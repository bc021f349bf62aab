/*
 * Covers "$include", which puts the content of another JSON file in place of a value. The tests
 * write or copy files into a temporary content folder, read a scene through a library, and look at
 * the Kinds component that took the included values, or at the faults. They go from real narration
 * files through nested and repeated includes to reading again with one library and to includes
 * that are refused.
 */
namespace Cenyuan.Engine.Tests.Content;

public sealed class IncludeTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_narration_texts_and_clip_table_include_into_fields()
    {
        _content
            .CopyReal("texts/narration.json")
            .CopyReal("audio/narration/clips.json")
            .Write("scenes/S.scene.json", """
                {
                  "objects": [ { "components": [ {
                    "type": "Kinds",
                    "texts": { "$include": "texts/narration.json" },
                    "clips": { "$include": "audio/narration/clips.json" }
                  } ] } ]
                }
                """);
        // The clip table holds paths of sound files, and the temporary folder has just what is
        // copied into it. Without these copies the clips would be missing assets. Distinct avoids
        // copying a file twice when the table repeats it.
        var clips = JsonSerializerHelper.Strings(Path.Combine(RealContent.Root, "audio/narration/clips.json"));
        foreach (var clip in clips.Distinct())
            _content.CopyReal(clip);

        var kinds = _content.Open().ReadScene("S")[0].GetComponent<Kinds>()!;

        // The counts and the two names are those of the real files, so editing the narration means
        // updating them. The names at 0 and 24 show that the order of the table is kept.
        Assert.Equal(88, kinds.texts!.Length);
        Assert.Equal(JsonSerializerHelper.Strings(Path.Combine(RealContent.Root, "texts/narration.json")), kinds.texts);
        Assert.Equal(88, kinds.clips!.Length);
        Assert.Equal("旁白24", kinds.clips[24]!.Name);
        Assert.Equal("岑鸢起床", kinds.clips[0]!.Name);
        Assert.All(kinds.clips, c => Assert.InRange(c!.Length, 1, 8));
    }

    [Fact]
    public void An_included_record_and_a_nested_include_read_like_written_values()
    {
        // The nested include gives its path from the content root, "dialogue/options.json",
        // although the file that includes it is in the same folder.
        _content
            .Write("dialogue/greeting.json", """{ "lines": [ { "speaker": "Player", "text": "早" } ], "options": { "$include": "dialogue/options.json" } }""")
            .Write("dialogue/options.json", """[ { "optionText": "走" } ]""")
            .Write("scenes/S.scene.json", """{ "objects": [ { "components": [ { "type": "Kinds", "nodes": [ { "$include": "dialogue/greeting.json" }, { "$include": "dialogue/greeting.json" } ] } ] } ] }""");

        var nodes = _content.Open().ReadScene("S")[0].GetComponent<Kinds>()!.nodes;

        Assert.Equal(["node [Player: 早 (0 bindings)] options false [走 x1 -> []]", "node [Player: 早 (0 bindings)] options false [走 x1 -> []]"], nodes.Select(Show.Value));
        // Including one file twice gives two records, not one shared by both places.
        Assert.NotSame(nodes[0], nodes[1]);
    }

    [Fact]
    public void A_later_read_of_the_same_library_reads_an_included_file_again()
    {
        // The first read gives the included file's buffers back when it ends; the second parses it anew.
        _content
            .Write("texts/words.json", """[ "一", "二" ]""")
            .Write("texts/bad.json", """[ "一" "二" ]""")
            .Write("scenes/A.scene.json", """{ "objects": [ { "components": [ { "type": "Kinds", "words": { "$include": "texts/words.json" } } ] } ] }""")
            .Write("scenes/B.scene.json", """{ "objects": [ { "components": [ { "type": "Kinds", "words": { "$include": "texts/words.json" }, "texts": { "$include": "texts/bad.json" } } ] } ] }""");
        // One library serves all three reads; a new one for each would not test reading again.
        var library = _content.Open();

        var first = library.ReadScene("A")[0].GetComponent<Kinds>()!.words;
        // B includes the good file once more next to a broken one, so the third read also shows
        // that a failed read in between does no harm.
        var (_, faults) = library.ReadSceneFile("B");
        var again = library.ReadScene("A")[0].GetComponent<Kinds>()!.words;

        Assert.Equal(["一", "二"], first);
        Assert.Equal(first, again);
        var fault = Assert.Single(faults);
        // Column 7 is the quote that opens the second text. Columns count characters: 一 is one
        // column, though it takes three bytes in UTF-8.
        Assert.Equal(("texts/bad.json", 1, 7), (fault.File, fault.Line, fault.Column));
        // words.json is listed once in spite of the repeated reads, and the file that could not be
        // parsed is not listed.
        Assert.Equal(["texts/words.json"], library.FilesRead.Where(f => f.StartsWith("texts/", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Three ways to go wrong: a path that leaves the content folder, a second key beside
    /// "$include", and a value that is no text.
    /// </summary>
    [Theory]
    [InlineData("""{ "$include": "../secret.json" }""", "the include path \"../secret.json\" is refused: it contains \"..\"; content may only name files inside the content folder")]
    [InlineData("""{ "$include": "texts/a.json", "extra": 1 }""", "\"$include\" must stand alone in its object: { \"$include\": \"path/file.json\" }")]
    [InlineData("""{ "$include": 3 }""", "\"$include\" expects the path of a JSON file under content/, found the number 3")]
    public void A_bad_include_is_a_fault(string value, string message)
    {
        // With two dollar signs, single braces are plain JSON and {{value}} is where the case goes
        // in.
        _content.Write("scenes/S.scene.json", $$"""{ "objects": [ { "components": [ { "type": "Kinds", "words": {{value}} } ] } ] }""");
        Assert.Equal(message, Assert.Single(_content.Open().ReadSceneFile("S").Faults).Message);
    }
}
