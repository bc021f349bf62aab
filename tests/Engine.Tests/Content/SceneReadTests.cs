/*
 * Reads registered scenes as plain object trees, without making them active, and follows the
 * templates their components name. The constructor writes one scene and two templates that form a
 * chain: object A names Holder, Holder names Piece, and the inactive object B names Piece
 * directly. Registering through the content library gives the world a reader for Town, which the
 * tests call through Scenes.Read.
 */
namespace Cenyuan.Engine.Tests.Content;

/// <summary>Looking at what a scene holds, and the templates it leads to, without loading it.</summary>
[Collection(nameof(Journal))]
public sealed class SceneReadTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host = new();

    public SceneReadTests()
    {
        Journal.Entries.Clear();
        _content.Write("templates/Piece.template.json", """{ "components": [ { "type": "Journal", "label": "piece" } ], "children": [ { "name": "Deep", "active": false, "components": [ { "type": "Journal", "label": "deep" } ] } ] }""");
        _content.Write("templates/Holder.template.json", """{ "components": [ { "type": "Kinds", "template": "Piece" }, { "type": "Journal", "label": "holder" } ] }""");
        _content.Write("scenes/Town.scene.json", """
            {
              "objects": [
                { "name": "A", "components": [ { "type": "Journal", "label": "a" }, { "type": "Kinds", "template": "Holder" } ] },
                { "name": "B", "active": false, "components": [ { "type": "Kinds", "template": "Piece" } ] }
              ]
            }
            """);
        _content.Open().RegisterScenes(_host.World);
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_read_scene_is_made_afresh_each_time_in_no_world_and_runs_no_hooks()
    {
        var first = _host.World.Scenes.Read("Town")!;
        var second = _host.World.Scenes.Read("Town")!;

        Assert.Equal(["A", "B"], first.Select(o => o.Name));
        Assert.NotSame(first[0], second[0]);
        Assert.All(first, root => Assert.Null(root.World));
        // The scene holds a Journal component, so a creation hook run by either read would have
        // left an entry here.
        Assert.Empty(Journal.Entries);
        Assert.Equal("", _host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_templates_a_scene_names_are_followed_through_their_own_components_each_once()
    {
        var roots = _host.World.Scenes.Read("Town")!;

        var labels = TemplateReach.Components<Journal>(roots).Select(j => j.label);

        // Piece is reached twice, through Holder and from B, but its labels appear once. Its
        // inactive child "deep" is included.
        Assert.Equal(["a", "holder", "piece", "deep"], labels);
    }

    [Fact]
    public void A_scene_registered_without_a_reader_or_not_at_all_cannot_be_read()
    {
        Assert.Null(_host.World.Scenes.Read("Nowhere"));

        // Registering the name again with only a loading delegate replaces the entry that had a
        // reader, so Town can no longer be read.
        _host.World.Scenes.Register("Town", () => _ => { });

        Assert.Null(_host.World.Scenes.Read("Town"));
    }
}
