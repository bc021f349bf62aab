/*
 * Loads scenes from JSON files written to a temporary content folder into a headless world, then
 * looks at the objects and at the hook calls they left behind. Each test writes its files, opens
 * the content, registers the scenes with the world, asks for one by name and steps the host once
 * before it looks. Journal components write their creation and enabling into the static
 * Journal.Entries, which shows the order of hooks across a whole load.
 */
namespace Cenyuan.Engine.Tests.Content;

/// <summary>
/// Journal.Entries is static, so the test classes that use it share one collection, and xUnit does
/// not run those in parallel.
/// </summary>
[Collection(nameof(Journal))]
public sealed class SceneLoadingTests : IDisposable
{
    private readonly TempContent _content = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts with an empty journal.
    /// </summary>
    public SceneLoadingTests() => Journal.Entries.Clear();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_registered_scene_creates_its_objects_in_file_order_with_their_creation_hooks()
    {
        // Component "a" names its partner "c", which comes later in the file, yet its creation
        // hook already sees C: references are filled in before the first hook runs. The journal
        // expected below has no entry at all for "a1", whose object is inactive, while the
        // disabled "a2" is created but never enabled.
        _content.Write("scenes/Town.scene.json", """
            {
              "objects": [
                { "id": "a", "name": "A", "tag": "Player", "layer": 5,
                  "transform": { "position": [1, 2], "rotation": [0, 180], "scale": [2, 3] },
                  "components": [ { "type": "Journal", "label": "a", "partner": "c" } ],
                  "children": [
                    { "name": "A1", "active": false, "components": [ { "type": "Journal", "label": "a1" } ] },
                    { "name": "A2", "components": [ { "type": "Journal", "label": "a2", "enabled": false } ] }
                  ] },
                { "id": "c", "name": "C", "components": [ { "type": "Journal", "label": "c" } ] }
              ]
            }
            """);
        using var host = new HeadlessHost();
        _content.Open().RegisterScenes(host.World);
        host.World.Scenes.Load("Town");
        host.Step(1);

        Assert.Equal("Town", host.World.Scenes.ActiveScene.Name);
        Assert.Equal(["A", "C"], host.World.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        var a = host.World.FindByName("A")!;
        Assert.Equal(("Player", 5), (a.Tag, a.Layer));
        // Two numbers are enough for a vector: a missing z is 0 for position and rotation but 1
        // for scale.
        Assert.Equal(new(1, 2, 0), a.Transform.LocalPosition);
        Assert.Equal(new(0, 180, 0), a.Transform.LocalEulerAngles);
        Assert.Equal(new(2, 3, 1), a.Transform.LocalScale);
        // Both scales are positive, so it is the half turn about y that makes the object count as
        // mirrored.
        Assert.True(a.Transform.IsMirrored);
        Assert.False(a.Transform.Children[0].SceneObject.ActiveSelf);
        Assert.False(a.Transform.Children[1].SceneObject.GetComponent<Journal>()!.Enabled);
        // Inactive objects and disabled components are created but not enabled.
        Assert.Equal(["a created, partner C", "a enabled", "a2 created, partner none", "c created, partner none", "c enabled"], Journal.Entries);
    }

    [Fact]
    public void A_scene_with_a_fault_leaves_the_running_scene_and_logs_where_the_fault_is()
    {
        _content
            .Write("scenes/Good.scene.json", """{ "objects": [ { "name": "Stays" } ] }""")
            .Write("scenes/Bad.scene.json", "{ \"objects\": [\n  { \"name\": \"X\", \"components\": [ { \"type\": \"Nope\" } ] }\n] }");
        using var host = new HeadlessHost();
        _content.Open().RegisterScenes(host.World);
        host.World.Scenes.Load("Good");
        host.Step(1);
        host.World.Scenes.Load("Bad");
        host.Step(1);

        Assert.Equal("Good", host.World.Scenes.ActiveScene.Name);
        Assert.NotNull(host.World.FindByName("Stays"));
        Assert.True(host.LogSink.Contains(LogLevel.Error, "Scene \"Bad\" cannot load: scenes/Bad.scene.json:2:44: unknown component type \"Nope\""));
    }

    [Fact]
    public void Each_load_reads_the_scene_again_and_makes_new_objects()
    {
        _content.Write("scenes/Loop.scene.json", """{ "objects": [ { "name": "Thing", "components": [ { "type": "Journal", "label": "t" } ] } ] }""");
        using var host = new HeadlessHost();
        _content.Open().RegisterScenes(host.World);
        host.World.Scenes.Load("Loop");
        host.Step(1);
        var first = host.World.FindByName("Thing");
        host.World.Scenes.Load("Loop");
        host.Step(1);

        Assert.NotSame(first, host.World.FindByName("Thing"));
        // The reference from the first load outlives its scene, but the object behind it is dead.
        Assert.False(first!.IsAlive);
        Assert.Equal(2, Journal.Entries.Count(e => e == "t created, partner none"));
    }

    [Fact]
    public void Scene_names_come_from_the_files_in_the_scenes_folder()
    {
        // B is written before A, so the expected order is by name and not by time of writing; the
        // text file is left out.
        _content
            .Write("scenes/B.scene.json", """{ "objects": [] }""")
            .Write("scenes/A.scene.json", """{ "objects": [] }""")
            .Write("scenes/notes.txt", "not a scene");
        Assert.Equal(["A", "B"], _content.Open().SceneNames);
    }
}
