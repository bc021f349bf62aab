/*
 * Loads templates from temporary files and checks what is shared and what is copied. A library
 * hands out one Template object per name, which belongs to no world; Instantiate makes a separate
 * object tree from it. The other tests cover templates that name each other, how a fault in one of
 * them affects the rest, and which names are accepted.
 */
namespace Cenyuan.Engine.Tests.Content;

public sealed class TemplateTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_template_is_an_asset_until_a_copy_is_made_and_the_copy_keeps_its_local_placement_and_own_references()
    {
        // The components refer to the child "bulb" in three forms, as object, transform and
        // marker, and the template also names itself. The file gives no "name", so the root is
        // named after the file.
        _content.Write("templates/Lamp.template.json", """
            {
              "id": "lamp",
              "tag": "Hide",
              "transform": { "position": [1, 2], "scale": [2, 2] },
              "components": [ { "type": "Kinds", "other": "bulb", "otherTransform": "bulb", "marker": "bulb", "template": "Lamp" } ],
              "children": [ { "id": "bulb", "name": "Bulb", "components": [ { "type": "Marker", "value": 4 } ] } ]
            }
            """);
        var library = _content.Open();
        var template = library.LoadTemplate("Lamp");
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("Parent");
        parent.Transform.LocalPosition = new(10, 0, 0);

        var copy = host.World.Instantiate(template, parent);

        Assert.Same(template, library.LoadTemplate("Lamp"));
        // Making a copy has not moved the template's own tree into the world.
        Assert.Null(template.Root.World);
        Assert.Equal(("Lamp", "Hide"), (template.Root.Name, copy.Tag));
        Assert.Equal(new(1, 2, 0), copy.Transform.LocalPosition);
        // The local position (1, 2) is kept under a parent at x = 10, so the copy stands at x = 11
        // in the world.
        Assert.Equal(new(11, 2, 0), copy.Transform.Position);
        var kinds = copy.GetComponent<Kinds>()!;
        var bulb = copy.Transform.Children[0].SceneObject;
        // References inside the template's tree point to the matching parts of the copy, not to
        // those of the template.
        Assert.Same(bulb, kinds.other);
        Assert.Same(bulb.Transform, kinds.otherTransform);
        Assert.Same(bulb.GetComponent<Marker>(), kinds.marker);
        // A reference to a template is not redirected: it still leads to the shared asset, even
        // though the copy was made from that asset.
        Assert.Same(template, kinds.template);
    }

    [Fact]
    public void Templates_may_refer_to_each_other_in_a_circle()
    {
        _content
            .Write("templates/Egg.template.json", """{ "components": [ { "type": "Kinds", "template": "Hen" } ] }""")
            .Write("templates/Hen.template.json", """{ "components": [ { "type": "Kinds", "template": "Egg" } ] }""");
        var library = _content.Open();

        // Loading Egg needs Hen, which needs Egg again. Hen must receive the same Egg object that
        // is still being loaded, or the load would never end.
        var egg = library.LoadTemplate("Egg");
        var hen = egg.Root.GetComponent<Kinds>()!.template!;

        Assert.Equal("Hen", hen.Name);
        Assert.Same(egg, hen.Root.GetComponent<Kinds>()!.template);
        Assert.Same(hen, library.LoadTemplate("Hen"));
    }

    [Fact]
    public void A_template_in_a_circle_with_a_faulty_one_is_not_kept_half_made()
    {
        // Only Egg has a fault of its own, a text where "count" needs a whole number; Hen is
        // correct by itself.
        _content
            .Write("templates/Egg.template.json", """{ "components": [ { "type": "Kinds", "template": "Hen", "count": "many" } ] }""")
            .Write("templates/Hen.template.json", """{ "components": [ { "type": "Kinds", "template": "Egg" } ] }""");
        var library = _content.Open();

        var eggFault = Assert.Throws<ContentException>(() => library.LoadTemplate("Egg"));
        // Loading Egg has already touched Hen. Had the library kept that Hen, this call would
        // return a template that leads to a half-made Egg; instead it throws too.
        var henFault = Assert.Throws<ContentException>(() => library.LoadTemplate("Hen"));

        Assert.Equal(("templates/Egg.template.json", "\"count\" expects a whole number, found the text \"many\""), (eggFault.File, eggFault.Message));
        Assert.Equal("templates/Hen.template.json", henFault.File);
        // Hen's fault is reported in Hen's file, and its message carries the place of the cause in
        // Egg's file.
        Assert.StartsWith("the template \"Egg\" has faults: templates/Egg.template.json:1:", henFault.Message);
    }

    [Fact]
    public void A_template_name_is_not_a_path()
    {
        _content.Write("scenes/S.scene.json", """{ "objects": [ { "components": [ { "type": "Kinds", "template": "../scenes/S" } ] } ] }""");
        var fault = Assert.Single(_content.Open().ReadSceneFile("S").Faults);
        // The message is about the form of the name and not about a missing file.
        Assert.Equal("\"../scenes/S\" is not a template name: a template is named after its file in templates/, without \".template.json\"", fault.Message);
    }
}
