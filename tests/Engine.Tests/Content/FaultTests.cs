/*
 * Checks the wording and the position of the faults that reading content reports. Most of the
 * cases are rows of a table: the theory puts a row's object into a common scene, writes it to a
 * temporary folder, reads it with a new library and expects exactly one fault. The remaining tests
 * cover what does not fit one row, such as setters that throw, included files, include cycles,
 * several faults in one file and faults in templates. A Marked text carries a » where the fault is
 * expected and gives back the clean text with that line and column.
 */
namespace Cenyuan.Engine.Tests.Content;

/// <summary>Each fault class of content, reported at its place with what was expected and what was found.</summary>
public sealed class FaultTests : IDisposable
{
    private readonly TempContent _content = new();

    public FaultTests()
    {
        // Files the cases rely on: beep.wav for the path in the wrong case, a skeleton without
        // bones for the asset that cannot load, and Coin as the near miss for "Coins".
        _content
            .Write("audio/beep.wav", Sounds.Wave(8000, 1, 16, 800))
            .Write("skeletons/broken.skeleton.json", """{ "bones": [] }""")
            .Write("templates/Coin.template.json", """{ "components": [ { "type": "Marker" } ] }""");
    }

    public void Dispose() => _content.Dispose();

    private const string Scene = """
        {
          "objects": [
            { "id": "a", "name": "A", "components": [ { "type": "Target" } ] },
            { "id": "b", "name": "B", "components": [ { "type": "Marker" } ] },
            { "id": "plain", "name": "Plain" },
            { "id": "c", "name": "C", "components": [ { "type": "Other", "id": "oid" } ] },
            CASE
          ]
        }
        """;

    /// <summary>
    /// A row holds a label, the object that replaces CASE, and the full message. The » stands
    /// directly before the token the fault must point at: the value if the value is wrong, the key
    /// if the key is unknown or repeated, and the opening brace if a component lacks its "type".
    /// Messages are compared whole, and several list the fields of a type or the bindable methods
    /// of Target, so adding a member to Marker, Step or Target changes the expected text here.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "malformed JSON", """{ "name": "X" "tag": "T" }""",
            "malformed JSON: '\"' is invalid after a value. Expected either ',', '}', or ']'." },
        { "unknown component type", """{ "components": [ { "type": »"Kindz" } ] }""",
            "unknown component type \"Kindz\" (did you mean \"Kinds\"?)" },
        { "unknown field", """{ "components": [ { "type": "Marker", »"valeu": 1 } ] }""",
            "unknown field \"valeu\" on Marker (did you mean \"value\"?); its fields are: value" },
        { "wrong value kind", """{ "components": [ { "type": "Kinds", "count": »"three" } ] }""",
            "\"count\" expects a whole number, found the text \"three\"" },
        { "fraction for a whole number", """{ "components": [ { "type": "Kinds", "count": »1.5 } ] }""",
            "\"count\" expects a whole number, found the number 1.5" },
        { "whole number out of range", """{ "components": [ { "type": "Kinds", "small": »256 } ] }""",
            "\"small\" expects a whole number from 0 to 255, found the number 256" },
        { "unknown enum name", """{ "components": [ { "type": "Kinds", "voice": »"旁" } ] }""",
            "\"voice\": 旁 is not a Voice name (did you mean \"旁白\"?); expected one of 旁白, 音效, 音乐" },
        { "wrong vector size", """{ "components": [ { "type": "Kinds", "offset": »[1, 2, 3] } ] }""",
            "\"offset\" expects a list of 2 numbers [x, y], found a list of 3" },
        { "vector with a text in it", """{ "components": [ { "type": "Kinds", "offset": [1, »"2"] } ] }""",
            "\"offset\" expects a list of 2 numbers [x, y], found the text \"2\" in it" },
        { "position with a list in it", """{ "transform": { "position": [»[], 2] } }""",
            "expected a list of 2 or 3 numbers, found an empty list in it" },
        { "bad colour", """{ "components": [ { "type": "Kinds", "tint": »"red" } ] }""",
            "\"tint\" expects a colour \"#RRGGBB\" or \"#RRGGBBAA\", found the text \"red\"" },
        { "unsettable field", """{ "components": [ { "type": "Kinds", "table": »{} } ] }""",
            "\"table\" is a Dictionary`2, which content cannot set" },
        { "fault inside a record", """{ "components": [ { "type": "Kinds", "node": { "lines": [ { "speaker": »"Robot" } ] } } ] }""",
            "\"speaker\": Robot is not a Side name; expected one of NPC, Player" },
        { "unknown field of a record", """{ "components": [ { "type": "Kinds", "step": { »"indx": 1 } } ] }""",
            "unknown field \"indx\" on Step (did you mean \"index\"?); its fields are: index, delay" },
        { "dangling reference", """{ "components": [ { "type": "Kinds", "other": »"nobody" } ] }""",
            "dangling reference: no object or component in this file has the id \"nobody\"" },
        { "object without the component", """{ "components": [ { "type": "Kinds", "marker": »"plain" } ] }""",
            "\"marker\" needs a Marker, but the object \"plain\" has no Marker component (it has none)" },
        { "component id of the wrong type", """{ "components": [ { "type": "Kinds", "marker": »"oid" } ] }""",
            "\"marker\" needs a Marker, but the id \"oid\" names a Other component" },
        { "unknown method", """{ "components": [ { "type": "Kinds", "onEvent": [ { "target": "a", "component": "Target", "method": »"Pong" } ] } ] }""",
            "unknown method \"Pong\" on Target (did you mean \"Ping\" or \"Point\"?); its bindable methods are: Count, Fade, Fail, Mark, Ping, Point, Say, Show, Two, Wait" },
        { "method not bindable", """{ "components": [ { "type": "Kinds", "onEvent": [ { "target": "a", "component": "Target", "method": »"Secret" } ] } ] }""",
            "the method Target.Secret is not bindable: content may only call methods marked [Bindable] (bindable methods of Target: Count, Fade, Fail, Mark, Ping, Point, Say, Show, Two, Wait)" },
        { "method of a type content cannot name", """{ "components": [ { "type": "Kinds", "onEvent": [ { "target": "a", "component": »"System.IO.File", "method": "Delete" } ] } ] }""",
            "unknown component type \"System.IO.File\"" },
        { "event target without the component", """{ "components": [ { "type": "Kinds", "onEvent": [ { "target": »"b", "component": "Target", "method": "Ping" } ] } ] }""",
            "\"target\" needs a Target, but the object \"b\" has no Target component (it has Marker)" },
        { "wrong argument", """{ "components": [ { "type": "Kinds", "onEvent": [ { "target": "a", "component": "Target", "method": "Count", "argument": »"x" } ] } ] }""",
            "Target.Count takes a whole number, found the text \"x\"" },
        { "missing argument", """{ "components": [ { "type": "Kinds", "onEvent": [ { "target": "a", "component": "Target", "method": »"Count" } ] } ] }""",
            "Target.Count needs an argument: a whole number" },
        { "method with two parameters", """{ "components": [ { "type": "Kinds", "onEvent": [ { "target": "a", "component": "Target", "method": »"Two" } ] } ] }""",
            "Target.Two cannot be bound: content can pass no argument or one int, float, string, bool, object or component" },
        { "missing asset", """{ "components": [ { "type": "Kinds", "clip": »"audio/none.wav" } ] }""",
            "missing asset: there is no file \"audio/none.wav\" under content/" },
        { "asset in the wrong case", """{ "components": [ { "type": "Kinds", "clip": »"audio/Beep.wav" } ] }""",
            "missing asset: there is no file \"audio/Beep.wav\" under content/ (there is \"audio/beep.wav\": paths are case-sensitive)" },
        { "asset that cannot load", """{ "components": [ { "type": "Kinds", "skeleton": »"skeletons/broken.skeleton.json" } ] }""",
            "the SkeletonData \"skeletons/broken.skeleton.json\" cannot load: skeletons/broken.skeleton.json:1:1: the skeleton needs at least one bone" },
        { "path outside the content root", """{ "components": [ { "type": "Kinds", "clip": »"../secret.wav" } ] }""",
            "the path \"../secret.wav\" is refused: it contains \"..\"; content may only name files inside the content folder" },
        { "missing template", """{ "components": [ { "type": "Kinds", "template": »"Coins" } ] }""",
            "no template \"Coins\": there is no file templates/Coins.template.json (did you mean \"Coin\"?)" },
        { "duplicate id", """{ "id": »"b" }""",
            "duplicate id \"b\": it is already used on line 4; ids must be unique in a file" },
        { "duplicate key", """{ "name": "X", »"name": "Y" }""",
            "the key \"name\" is written twice in this object (first on line 7)" },
        { "unknown object key", """{ »"nmae": "X" }""",
            "unknown key \"nmae\" on an object (did you mean \"name\"?): an object has id, name, tag, layer, active, transform, components, children, place" },
        { "layer out of range", """{ "layer": »32 }""",
            "expected a layer from 0 to 31, found the number 32" },
        { "component without a type", """{ "components": [ »{ "enabled": true } ] }""",
            "a component needs \"type\": the name of its component class" },
        { "missing include", """{ "components": [ { "type": "Kinds", "words": { "$include": »"texts/none.json" } } ] }""",
            "missing file: there is no \"texts/none.json\" under content/ to include" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fault_is_reported_at_its_place_with_what_was_expected_and_found(string fault, string objectJson, string message)
    {
        // The braces of the object come from the row itself, so the scene stays well formed except
        // where the row breaks it on purpose.
        var text = Scene.Replace("CASE", objectJson);
        var marked = text.Contains(Marked.Mark)
            ? Marked.Parse(text)
            : new Marked(text, 7, objectJson.IndexOf("\"tag\"", StringComparison.Ordinal) + 5);
        _content.Write("scenes/S.scene.json", marked.Text);

        var faults = _content.Open().ReadSceneFile("S").Faults;

        // Exactly one fault: a mistake must not bring further faults in its wake, for example from
        // a reference that could not be resolved.
        var only = Assert.Single(faults);
        Assert.Equal(message, only.Message);
        Assert.Equal(("scenes/S.scene.json", marked.Line, marked.Column), (only.File, only.Line, only.Column));
        // The label takes no part in the comparison; it names the row in the test results.
        Assert.NotEmpty(fault);
    }

    /// <summary>
    /// Content names this nested class with its outer class in front, "FaultTests.Picky".
    /// </summary>
    public sealed class Picky : Component
    {
        private int _level;

        [ContentField]
        public int Level
        {
            get => _level;
            // Zero is accepted. .NET adds "(Parameter 'value')" to the message of this exception,
            // which is why the expected fault ends with it.
            set => _level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a level is never negative");
        }
    }

    [Fact]
    public void A_value_its_setter_refuses_is_a_fault_at_each_place_it_is_written()
    {
        // Written often enough that later values go through the member's compiled setter.
        var objects = Enumerable.Range(0, 30).Select(i => $$"""{ "components": [ { "type": "FaultTests.Picky", "Level": {{(i % 10 == 9 ? -i : i)}} } ] }""");
        _content.Write("scenes/S.scene.json", "{ \"objects\": [\n" + string.Join(",\n", objects) + "\n] }");

        var faults = _content.Open().ReadSceneFile("S").Faults;

        // The first bad value comes after nine good ones and the last after 27, so the same fault
        // is expected however the value is set.
        Assert.Equal([11, 21, 31], faults.Select(f => f.Line));
        // Column 58 is where the number starts, and the text before it is the same on all lines.
        // The exception from the setter has to arrive as a content fault with its message kept.
        Assert.All(faults, f => Assert.Equal(("scenes/S.scene.json", 58, "\"Level\" refused the value: a level is never negative (Parameter 'value')"), (f.File, f.Column, f.Message)));
    }

    [Fact]
    public void A_fault_inside_an_included_file_names_that_file_and_line()
    {
        var included = Marked.Parse("[\n  \"一\",\n  »3\n]");
        _content
            .Write("texts/words.json", included.Text)
            .Write("scenes/S.scene.json", """{ "objects": [ { "components": [ { "type": "Kinds", "words": { "$include": "texts/words.json" } } ] } ] }""");

        var fault = Assert.Single(_content.Open().ReadSceneFile("S").Faults);

        // The place is in the included file, while the field name comes from the scene that
        // includes it.
        Assert.Equal(("texts/words.json", 3, 3, "\"words[1]\" expects a text in quotes, found the number 3"), (fault.File, fault.Line, fault.Column, fault.Message));
    }

    [Fact]
    public void Malformed_JSON_in_an_included_file_names_that_file()
    {
        _content
            .Write("texts/words.json", "[\n  \"一\"\n  \"二\"\n]")
            .Write("scenes/S.scene.json", """{ "objects": [ { "components": [ { "type": "Kinds", "words": { "$include": "texts/words.json" } } ] } ] }""");

        var fault = Assert.Single(_content.Open().ReadSceneFile("S").Faults);

        Assert.Equal(("texts/words.json", 3), (fault.File, fault.Line));
        // Just the start is compared, which leaves out the JSON parser's own wording.
        Assert.StartsWith("malformed JSON", fault.Message);
    }

    [Fact]
    public void A_file_that_includes_itself_is_a_fault_not_a_hang()
    {
        // The scene includes a, a includes b, and b includes a again.
        _content
            .Write("texts/a.json", """{ "$include": "texts/b.json" }""")
            .Write("texts/b.json", """{ "$include": "texts/a.json" }""")
            .Write("scenes/S.scene.json", """{ "objects": [ { "components": [ { "type": "Kinds", "words": { "$include": "texts/a.json" } } ] } ] }""");

        var fault = Assert.Single(_content.Open().ReadSceneFile("S").Faults);

        // The fault belongs to b, whose include closes the circle, and the message shows the whole
        // chain from a back to a.
        Assert.Equal(("texts/b.json", "\"texts/a.json\" includes itself (texts/a.json -> texts/b.json -> texts/a.json)"), (fault.File, fault.Message));
    }

    [Fact]
    public void Every_fault_of_a_file_is_found_in_one_pass_and_loading_throws_the_first()
    {
        _content.Write("scenes/S.scene.json", """
            {
              "objects": [
                { "components": [ { "type": "Kinds", "count": "x", "flag": 1 } ] },
                { "components": [ { "type": "Nope" } ] }
              ]
            }
            """);
        var library = _content.Open();

        Assert.Equal([3, 3, 4], library.ReadSceneFile("S").Faults.Select(f => f.Line));
        // ReadSceneFile hands back the list of faults, while ReadScene throws. The exception
        // carries the place of the first fault and counts the rest, here 3 - 1 = 2.
        var thrown = Assert.Throws<ContentException>(() => library.ReadScene("S"));
        Assert.Equal(("scenes/S.scene.json", 3), (thrown.File, thrown.Line));
        Assert.EndsWith("(and 2 more faults: the content check lists them all)", thrown.Message);
    }

    [Fact]
    public void A_template_fault_is_reported_in_the_template_and_at_the_scene_that_refers_to_it()
    {
        var template = Marked.Parse("{\n  \"components\": [ { \"type\": \"Marker\", \"value\": »true } ]\n}");
        _content
            .Write("templates/Bad.template.json", template.Text)
            .Write("scenes/S.scene.json", """{ "objects": [ { "components": [ { "type": "Kinds", "template": "Bad" } ] } ] }""");
        var library = _content.Open();

        // CheckTemplate reports the fault where it was made, in the template.
        var own = Assert.Single(library.CheckTemplate("Bad"));
        Assert.Equal(("templates/Bad.template.json", template.Line, template.Column), (own.File, own.Line, own.Column));
        // The scene's own JSON is fine, yet naming a faulty template is a fault there too. It is
        // placed in the scene and quotes the template's fault with its file, line and column.
        var atScene = Assert.Single(library.ReadSceneFile("S").Faults);
        Assert.Equal("scenes/S.scene.json", atScene.File);
        Assert.Equal("the template \"Bad\" has faults: templates/Bad.template.json:2:48: \"value\" expects a whole number, found true", atScene.Message);
    }
}
