/*
 * Runs a table of JSON values through the fields of the Kinds component, each twice: as read from
 * a scene file and again after the scene has been copied into a world. Both results are turned
 * into text by Show.Value and compared with the same expected string. The constructor writes the
 * sounds, picture, template and text list that some of the rows name.
 */
namespace Cenyuan.Engine.Tests.Content;

public sealed class ValueTests : IDisposable
{
    private readonly TempContent _content = new();

    public ValueTests()
    {
        _content
            .Write("audio/beep.wav", Sounds.Wave(sampleRate: 8000, channels: 1, bitsPerSample: 16, frames: 4000))
            .Write("audio/声音.wav", Sounds.Wave(sampleRate: 8000, channels: 2, bitsPerSample: 16, frames: 2000))
            .Write("pictures/dot.png", Sounds.Png(3, 2))
            .Write("templates/Coin.template.json", """{ "name": "Coin", "components": [ { "type": "Marker", "value": 1 } ] }""")
            .Write("texts/words.json", """[ "一", "二" ]""");
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Each row holds a field name, the JSON written for it and the text expected from Show.Value.
    /// 9007199254740993 is 2^53 + 1, which would change if it passed through a double. Left-out
    /// parts keep their defaults: a third coordinate becomes 0, a colour gets the alpha FF, a line
    /// without a speaker shows "NPC" and a choice without a count shows "x1". An object field
    /// accepts the id of a component ("bm" gives object B), and a component field accepts the id of
    /// its object.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "count", "42", "42" },
        { "count", "-7", "-7" },
        { "count", "3.0", "3" },
        { "big", "9007199254740993", "9007199254740993" },
        { "small", "255", "255" },
        { "speed", "1.5", "1.5" },
        { "speed", "2", "2" },
        { "precise", "0.1", "0.1" },
        { "flag", "true", "true" },
        { "label", "\"岑鸢 walks\"", "岑鸢 walks" },
        { "label", "null", "null" },
        { "voice", "\"旁白\"", "旁白" },
        { "voice", "\"音乐\"", "音乐" },
        { "side", "\"Player\"", "Player" },
        { "offset", "[1, -2.5]", "(1, -2.5)" },
        { "place", "[1, 2, 3]", "(1, 2, 3)" },
        { "place", "[1, 2]", "(1, 2, 0)" },
        { "tint", "\"#FF8000\"", "#FF8000FF" },
        { "tint", "\"#00000080\"", "#00000080" },
        { "numbers", "[1, 2, 3]", "[1, 2, 3]" },
        { "numbers", "[]", "[]" },
        { "words", "[\"a\", \"b\"]", "[a, b]" },
        { "texts", "[\"a\", null]", "[a, null]" },
        { "texts", "{ \"$include\": \"texts/words.json\" }", "[一, 二]" },
        { "maybe", "[3, 4]", "(3, 4)" },
        { "maybe", "null", "null" },
        { "step", "{ \"index\": 2, \"delay\": 0.5 }", "step 2 0.5" },
        { "steps", "[{ \"index\": 1 }, { \"delay\": 2 }]", "[step 1 0, step 0 2]" },
        { "node", "{ \"lines\": [{ \"speaker\": \"Player\", \"text\": \"早\" }], \"hasOptions\": true, \"options\": [{ \"optionText\": \"走\", \"nextDialogues\": [{ \"text\": \"好\" }] }] }",
            "node [Player: 早 (0 bindings)] options true [走 x1 -> [NPC: 好 (0 bindings)]]" },
        { "node", "{ }", "node [] options false []" },
        { "other", "\"b\"", "object B" },
        { "other", "\"bm\"", "object B" },
        { "otherTransform", "\"b\"", "transform of B" },
        { "marker", "\"b\"", "Marker of B" },
        { "marker", "\"bm\"", "Marker of B" },
        { "marker", "\"self\"", "Marker of A" },
        { "marked", "\"b\"", "Marker of B" },
        { "group", "[\"self\", \"b\"]", "[object A, object B]" },
        { "template", "\"Coin\"", "Template Coin" },
        { "clip", "\"audio/beep.wav\"", "AudioClip beep" },
        { "clips", "[\"audio/声音.wav\", null]", "[AudioClip 声音, null]" },
        { "picture", "\"pictures/dot.png\"", "Picture dot" },
        { "onEvent", "[]", "0 bindings" },
        { "_hidden", "5", "5" },
        { "Title", "\"题目\"", "题目" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_reads_into_its_field_and_survives_a_copy(string field, string json, string expected)
    {
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stand as they are. Object A holds both the tested Kinds and a Marker, so that
        // "self" can be resolved as a marker; B has a Marker with an id of its own.
        _content.Write("scenes/S.scene.json", $$"""
            {
              "objects": [
                { "id": "self", "name": "A", "components": [
                    { "type": "Kinds", "{{field}}": {{json}} },
                    { "type": "Marker", "value": 1 }
                ] },
                { "id": "b", "name": "B", "components": [ { "type": "Marker", "id": "bm", "value": 2 } ] }
              ]
            }
            """);
        var roots = _content.Open().ReadScene("S");
        var kinds = roots[0].GetComponent<Kinds>()!;
        Assert.Equal(expected, Show.Value(Read(kinds, field)));

        // A copy of the whole scene keeps every value; references into the copied tree follow it.
        using var host = new HeadlessHost();
        // Instantiate copies a single tree. Without a common parent, B would lie outside the copy
        // of A, and references to it could not follow.
        var holder = new SceneObject("holder");
        foreach (var root in roots)
            root.SetParent(holder);
        // The roots were attached in file order, so the first child is the copy of A, which
        // carries Kinds.
        var copy = host.World.Instantiate(holder).Transform.Children[0].SceneObject.GetComponent<Kinds>()!;
        Assert.Equal(expected, Show.Value(Read(copy, field)));
        // The text alone cannot tell the old B from the new one, since both have the same name.
        // Assets such as templates and clips are left out of this check.
        if (Read(kinds, field) is SceneObject or Component or Transform)
            Assert.NotSame(Read(kinds, field), Read(copy, field));
    }

    /// <summary>
    /// Looks the member up by its content name, which also reaches "_hidden" and "Title". A name
    /// that is not found makes the test fail here.
    /// </summary>
    private static object? Read(Kinds kinds, string field) => ContentMember.Find(typeof(Kinds), field)!.GetValue(kinds);
}
