/*
 * Checks how "place" entries copy a template and how overrides, extra components, children and
 * references apply to the copy. The constructor writes two templates into a temporary content
 * folder: Lamp, with a bulb inside, and Street, which places Lamp twice. Each test adds its own
 * scene or templates, opens the folder and reads it, then compares the objects or the faults.
 * Files have to be written before the read that needs them. Fault tests compare file, line and
 * column as well as the message.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Content;

/// <summary>Object entries that place a copy of a template, with their own values over it.</summary>
public sealed class PlacementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each starts with its own folder,
    /// which Dispose gives back.
    /// </summary>
    private readonly TempContent _content = new();

    /// <summary>
    /// Many expected numbers below come from these two files: layer 2, scale 2, count 5 and a bulb
    /// value of 7, which Street changes to 8 in its right lamp. Changing one here means changing
    /// those assertions.
    /// </summary>
    public PlacementTests()
    {
        _content
            .Write("templates/Lamp.template.json", """
                {
                  "id": "lamp",
                  "tag": "Light",
                  "layer": 2,
                  "transform": { "position": [0, 1], "scale": [2, 2] },
                  "components": [ { "type": "Marker", "value": 1 }, { "type": "Kinds", "count": 5, "label": "lamp", "other": "bulb", "marker": "bulb", "onEvent": [ { "target": "bulb", "component": "Target", "method": "Ping" } ] } ],
                  "children": [ { "id": "bulb", "name": "Bulb", "components": [ { "type": "Marker", "id": "bulbMark", "value": 7 }, { "type": "Target" } ] } ]
                }
                """)
            .Write("templates/Street.template.json", """
                {
                  "children": [
                    { "place": "Lamp", "id": "left", "transform": { "position": [-3, 0] } },
                    { "place": "Lamp", "id": "right", "transform": { "position": [3, 0] }, "overrides": { "bulb.Marker": { "value": 8 } } }
                  ]
                }
                """);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Wraps one object entry in a scene and returns the object read from it. It fails the test on
    /// any fault, so it suits valid entries only.
    /// </summary>
    private SceneObject ReadOne(string objectEntry)
    {
        _content.Write("scenes/S.scene.json", $$"""{ "objects": [ {{objectEntry}} ] }""");
        var (roots, faults) = _content.Open().ReadSceneFile("S");
        Assert.Empty(faults);
        return Assert.Single(roots);
    }

    /// <summary>
    /// Looks at direct children only, and throws unless exactly one has the name.
    /// </summary>
    private static SceneObject Child(SceneObject obj, string name) => obj.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == name);

    [Fact]
    public void A_placed_copy_takes_the_template_and_the_entry_changes_what_it_names()
    {
        var copy = ReadOne("""
            {
              "place": "Lamp",
              "name": "StreetLamp",
              "tag": "Lamp",
              "active": false,
              "transform": { "position": [4, 0] },
              "overrides": { "Kinds": { "count": 9, "enabled": false } },
              "components": [ { "type": "Other" } ],
              "children": [ { "name": "Shade" } ]
            }
            """);

        // Name, tag and active state come from the entry; the layer is the template's, as the
        // entry gives none.
        Assert.Equal(("StreetLamp", "Lamp", 2, false), (copy.Name, copy.Tag, copy.Layer, copy.ActiveSelf));
        // The position is the entry's; the scale the template gave is kept.
        Assert.Equal((new Vector3(4, 0, 0), new Vector3(2, 2, 1)), (copy.Transform.LocalPosition, copy.Transform.LocalScale));
        var kinds = copy.GetComponent<Kinds>()!;
        // An override changes single fields: count and enabled are replaced while the label from
        // the template stays.
        Assert.Equal((9, "lamp", false), (kinds.count, kinds.label, kinds.Enabled));
        // The template's components come first and the entry's are added after them; the children
        // below follow the same order.
        Assert.Equal(["Marker", "Kinds", "Other"], copy.Components.Select(c => c.GetType().Name));
        Assert.Equal(["Bulb", "Shade"], copy.Transform.Children.Select(c => c.SceneObject.Name));
        // References inside the template point at the copy.
        var bulb = Child(copy, "Bulb");
        Assert.Same(bulb, kinds.other);
        Assert.Same(bulb.GetComponent<Marker>(), kinds.marker);
        Assert.Same(bulb.GetComponent<Target>(), kinds.onEvent!.Bindings[0].Target);
    }

    [Fact]
    public void An_object_inside_the_copy_takes_its_own_values_by_its_id()
    {
        // A key that is just an id changes the object itself, while "bulb.Marker" changes the
        // Marker component on it.
        var copy = ReadOne("""
            { "place": "Lamp", "overrides": { "bulb": { "name": "DarkBulb", "active": false, "transform": { "position": [0, 2.5] } }, "bulb.Marker": { "value": 9 } } }
            """);

        // Taken by index because the override has renamed the bulb, so a search for "Bulb" would
        // find nothing.
        var bulb = copy.Transform.Children[0].SceneObject;
        Assert.Equal(("DarkBulb", false, new Vector3(0, 2.5f, 0), 9), (bulb.Name, bulb.ActiveSelf, bulb.Transform.LocalPosition, bulb.GetComponent<Marker>()!.value));
    }

    [Fact]
    public void A_placement_left_alone_is_the_template_under_its_name()
    {
        // The id differs from the expected name in case, which shows that the name comes from the
        // template and not from the id.
        var copy = ReadOne("""{ "place": "Lamp", "id": "lamp" }""");

        Assert.Equal(("Lamp", "Light", true), (copy.Name, copy.Tag, copy.ActiveSelf));
        Assert.Equal((new Vector3(0, 1, 0), new Vector3(2, 2, 1)), (copy.Transform.LocalPosition, copy.Transform.LocalScale));
        Assert.Equal(5, copy.GetComponent<Kinds>()!.count);
        Assert.Equal(7, Child(copy, "Bulb").GetComponent<Marker>()!.value);
    }

    [Fact]
    public void Placements_nest_and_the_placing_file_reaches_inside_by_a_path_of_ids()
    {
        // Paths start at an id in the file that writes them and go one placement deeper with each
        // dot: "street.right.bulb" is the bulb in the right lamp of the first street. Inside the
        // overrides of "street" the path starts within that copy, hence "left.bulb.Marker". The
        // scene's own "bulb" shares its id with the inner ones without a clash.
        _content.Write("scenes/S.scene.json", """
            {
              "objects": [
                { "id": "bulb", "name": "OwnBulb", "components": [ { "type": "Marker", "value": 1 } ] },
                { "place": "Street", "id": "street", "overrides": { "left.bulb.Marker": { "value": 3 } } },
                { "place": "Street", "id": "other" },
                {
                  "name": "Wiring",
                  "components": [ {
                    "type": "Kinds",
                    "other": "street.right.bulb",
                    "group": [ "bulb", "street.left", "street.left.bulb", "other.right.bulb" ],
                    "marker": "street.right.bulbMark",
                    "onEvent": [ { "target": "street.left.bulb", "component": "Target", "method": "Ping" } ]
                  } ]
                }
              ]
            }
            """);
        var (roots, faults) = _content.Open().ReadSceneFile("S");
        Assert.Empty(faults);
        // Roots come in the order of the file: the own bulb, the two streets, then the wiring
        // object.
        var (street, other) = (roots[1], roots[2]);
        var wiring = roots[3].GetComponent<Kinds>()!;
        // Index 0 is the left lamp and 1 the right one, as Street lists them.
        SceneObject Lamp(SceneObject s, int i) => s.Transform.Children[i].SceneObject;
        SceneObject Bulb(SceneObject s, int i) => Child(Lamp(s, i), "Bulb");

        Assert.Same(Bulb(street, 1), wiring.other);
        // A bare "bulb" means the scene's own object, while the longer paths reach into the
        // copies.
        Assert.Equal([roots[0], Lamp(street, 0), Bulb(street, 0), Bulb(other, 1)], wiring.group!);
        // "bulbMark" is the id of a component, not of an object, so a path may end at either.
        Assert.Same(Bulb(street, 1).GetComponent<Marker>(), wiring.marker);
        Assert.Same(Bulb(street, 0).GetComponent<Target>(), wiring.onEvent!.Bindings[0].Target);
        // Each copy's references stay inside that copy.
        Assert.Same(Bulb(other, 0), Lamp(other, 0).GetComponent<Kinds>()!.other);
        // 3 is the scene's override on the first street's left bulb, 8 comes from Street's own
        // override, and 7 is Lamp's value. The second street still has 7, so the scene's override
        // did not leak into it.
        Assert.Equal([3, 8, 7, 8], new[] { Bulb(street, 0), Bulb(street, 1), Bulb(other, 0), Bulb(other, 1) }.Select(b => b.GetComponent<Marker>()!.value));
        Assert.Equal([-3f, 3f], street.Transform.Children.Select(c => c.LocalPosition.X));
    }

    [Fact]
    public void Overrides_and_extra_parts_refer_to_the_placing_file_and_a_copy_placed_without_an_id_is_out_of_reach()
    {
        // The scene's "lamp" has the same id as the root of the Lamp template. The copy is placed
        // without an id, so "lamp" has to mean the scene's object, even in a component added to
        // the copy.
        _content.Write("scenes/S.scene.json", """
            {
              "objects": [
                { "id": "sign", "name": "Sign" },
                { "place": "Lamp", "overrides": { "Kinds": { "other": "sign" } }, "components": [ { "type": "Kinds", "other": "lamp" } ] },
                { "id": "lamp", "name": "Mine" }
              ]
            }
            """);
        var (roots, faults) = _content.Open().ReadSceneFile("S");

        Assert.Empty(faults);
        // The copy now has two Kinds: the template's at index 0, with the override on it, and the
        // added one at index 1.
        var kinds = roots[1].Components.OfType<Kinds>().ToList();
        Assert.Same(roots[0], kinds[0].other);
        Assert.Same(roots[2], kinds[1].other);
    }

    [Fact]
    public void A_template_may_be_a_placement_itself_and_a_copy_of_it_is_made_whole()
    {
        // RedLamp's root is itself a placement of Lamp, and Row places RedLamp beside Street, so
        // Lamp is reached by several routes.
        _content
            .Write("templates/RedLamp.template.json", """{ "place": "Lamp", "overrides": { "Kinds": { "label": "red" } } }""")
            .Write("templates/Row.template.json", """{ "children": [ { "place": "RedLamp", "id": "a" }, { "place": "Street", "id": "b" } ] }""");
        // Kept in a variable because FilesRead is asked of the same library after both templates
        // are loaded.
        var library = _content.Open();

        var red = library.LoadTemplate("RedLamp");
        using var host = new HeadlessHost();
        // Instantiating copies the loaded template once more, so references have to be moved to
        // the new objects again.
        var row = host.World.Instantiate(library.LoadTemplate("Row"));

        // The root is named after the outer template, the label is RedLamp's override, and the
        // count of 5 still comes through from Lamp.
        Assert.Equal(("RedLamp", "red", 5), (red.Root.Name, red.Root.GetComponent<Kinds>()!.label, red.Root.GetComponent<Kinds>()!.count));
        var first = row.Transform.Children[0].SceneObject;
        Assert.Same(Child(first, "Bulb"), first.GetComponent<Kinds>()!.other);
        // Lamp is used by RedLamp and twice by Street but is listed once. The list is sorted so
        // that the order of reading does not matter.
        Assert.Equal(["templates/Lamp.template.json", "templates/RedLamp.template.json", "templates/Row.template.json", "templates/Street.template.json"],
            library.FilesRead.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Each row holds a label, one object entry and the expected start of the message. The mark in
    /// the entry stands where the fault must be reported: before the key when the key is wrong,
    /// before the value when the value is.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "unknown template", """{ "place": »"Lamb" }""",
            "no template \"Lamb\": there is no file templates/Lamb.template.json (did you mean \"Lamp\"?)" },
        { "template name that is a path", """{ "place": »"../scenes/S" }""",
            "\"../scenes/S\" is not a template name: a template is named after its file in templates/, without \".template.json\"" },
        { "unknown component type in an override", """{ "place": "Lamp", "overrides": { »"Kindz": { "count": 1 } } }""",
            "unknown component type \"Kindz\" (did you mean \"Kinds\"?)" },
        { "unknown field in an override", """{ "place": "Lamp", "overrides": { "Kinds": { »"cuont": 1 } } }""",
            "unknown field \"cuont\" on Kinds (did you mean \"count\"?); its fields are: " },
        { "wrong value in an override", """{ "place": "Lamp", "overrides": { "Kinds": { "count": »"many" } } }""",
            "\"count\" expects a whole number, found the text \"many\"" },
        { "override of a type the copy lacks", """{ "place": "Lamp", "overrides": { »"Other": { } } }""",
            "cannot override Other: the copy of Lamp has no Other component (it has Marker, Kinds)" },
        { "override of a type an inner object lacks", """{ "place": "Lamp", "overrides": { »"bulb.Kinds": { "count": 1 } } }""",
            "cannot override Kinds: \"bulb\" in the copy of Lamp has no Kinds component (it has Marker, Target)" },
        { "override path with an unknown id", """{ "place": "Lamp", "overrides": { »"blub.Marker": { "value": 1 } } }""",
            "unknown component type \"blub.Marker\", and the copy of Lamp has no id \"blub\" (did you mean \"bulb\"?)" },
        { "override that names the type again", """{ "place": "Lamp", "overrides": { "Marker": { »"type": "Marker" } } }""",
            "\"type\" cannot be overridden: the key names the component, and ids are given where a component is written" },
        { "override of an inner object's components as a key", """{ "place": "Lamp", "overrides": { "bulb": { »"components": [] } } }""",
            "\"components\" cannot be overridden on an object inside a copy: it takes name, tag, layer, active, transform; its components are overridden with \"ID.Type\" keys" },
        { "overrides that are not an object", """{ "place": "Lamp", "overrides": »[] }""",
            "expected overrides: { \"ComponentType\": { \"field\": value } }, found an empty list" },
        { "unknown key on a placement", """{ "place": "Lamp", »"overide": {} }""",
            "unknown key \"overide\" on a placed template (did you mean \"overrides\"?): a placed template has place, id, name, tag, layer, active, transform, overrides, components, children" },
        { "overrides on a plain object", """{ "name": "X", »"overrides": {} }""",
            "unknown key \"overrides\" on an object: an object has id, name, tag, layer, active, transform, components, children, place" },
        { "id with a dot", """{ "id": »"a.b" }""",
            "the id \"a.b\" holds a \".\": a dot joins the id of a placed copy to an id inside it (\"door.Target\")" },
        { "path into a copy that is not there", """{ "components": [ { "type": "Kinds", "other": »"street.rihgt.bulb" } ] }""",
            "dangling reference: no object or component in this file has the id \"street.rihgt.bulb\" (did you mean \"street.right.bulb\"?)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_placement_fault_is_reported_at_its_place(string what, string entry, string message)
    {
        var scene = Marked.Parse($$"""
            {
              "objects": [
                { "place": "Street", "id": "street" },
                {{entry}}
              ]
            }
            """);
        _content.Write("scenes/S.scene.json", scene.Text);

        // One mistake must give one fault, with no further faults following from it.
        var fault = Assert.Single(_content.Open().ReadSceneFile("S").Faults);

        // Only the start is compared, because some messages go on, for example with the list of a
        // component's fields.
        Assert.True(fault.Message.StartsWith(message, StringComparison.Ordinal), $"{what}: {fault.Message}");
        Assert.Equal(("scenes/S.scene.json", scene.Line, scene.Column), (fault.File, fault.Line, fault.Column));
    }

    [Theory]
    [InlineData("A", """{ "children": [ { "place": "A" } ] }""", "", "placement cycle: A places A")]
    [InlineData("A", """{ "children": [ { "place": "B" } ] }""", """{ "place": "A" }""", "placement cycle: A places B places A")]
    public void A_placement_cycle_is_reported_at_the_placement_that_closes_it(string first, string a, string b, string message)
    {
        _content.Write("templates/A.template.json", a);
        // An empty b stands for the case where A places itself and no second template is needed.
        if (b.Length > 0)
            _content.Write("templates/B.template.json", b);
        // The fault belongs to the file whose placement leads back to A: A itself in the short
        // cycle, B in the longer one, although the check starts from A.
        var closing = b.Length > 0 ? "templates/B.template.json" : "templates/A.template.json";

        var faults = _content.Open().CheckTemplate(first);

        var fault = Assert.Single(faults);
        Assert.StartsWith(message + "; a template cannot hold a copy of itself", fault.Message);
        Assert.Equal(closing, fault.File);
    }

    [Fact]
    public void A_fault_inside_a_placed_template_keeps_its_own_file_and_line_and_is_listed_once()
    {
        // The bad value is on the second line of Pole, and the scene places Pole twice.
        _content
            .Write("templates/Pole.template.json", "{\n  \"components\": [ { \"type\": \"Marker\", \"value\": \"tall\" } ]\n}")
            .Write("scenes/S.scene.json", """{ "objects": [ { "place": "Pole" }, { "place": "Pole" } ] }""");

        // Two copies of the faulty template still give one fault, placed at "tall" in the template
        // and not at either placement in the scene.
        var fault = Assert.Single(_content.Open().ReadSceneFile("S").Faults);

        Assert.Equal(("templates/Pole.template.json", 2, 48), (fault.File, fault.Line, fault.Column));
    }

    [Fact]
    public void The_content_check_reports_placement_faults_at_file_line_and_column()
    {
        _content
            .Write("templates/A.template.json", "{\n  \"children\": [ { \"place\": \"A\" } ]\n}")
            .Write("scenes/S.scene.json", "{ \"objects\": [\n  { \"place\": \"Lamp\", \"overrides\": { \"Other\": {} } }\n] }");
        var output = new StringWriter();

        // The test assembly is passed in because it declares the components that the content
        // names, such as Marker and Kinds.
        var exit = ContentCheck.Run(_content.Root, output, [typeof(PlacementTests).Assembly]);

        Assert.Equal(1, exit);
        // The whole output is compared, so the order counts too: the template fault, the scene
        // fault, then the summary. The three templates are A and the constructor's two. Splitting
        // drops the empty piece after the last line break.
        Assert.Equal(
            [
                "templates/A.template.json:2:28: placement cycle: A places A; a template cannot hold a copy of itself",
                "scenes/S.scene.json:2:37: cannot override Other: the copy of Lamp has no Other component (it has Marker, Kinds)",
                "Content check: 1 scene and 3 templates read, 2 faults in 2 files.",
            ],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
