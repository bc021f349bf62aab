/*
 * Checks World.FindWithTag against a plain recursive walk that serves as the reference answer.
 * Every theory row starts from the same small tree, applies one named change, and then compares
 * both answers for the same object, once at once and once after a further frame. The expected name
 * in the row also pins the walk itself, so the two cannot agree on a wrong object unnoticed. xUnit
 * builds a new instance for each row, so no row sees the world of another.
 */
namespace Cenyuan.Engine.Tests.Core;

/// <summary>
/// A search by tag answers what a walk of the scenes answers (the active scene's roots depth first,
/// then the kept objects, through alive and active objects only), whatever happened to the objects
/// carrying the tag since they were made.
/// </summary>
public class TagSearchTests
{
    private readonly HeadlessHost _host = new();

    private World World => _host.World;

    // Each change, and the name of what the walk finds after it (empty: nothing).
    public static TheoryData<string, string> Changes => new()
    {
        { "nothing", "" },
        { "activate", "dark" },
        { "deactivate the parent", "" },
        { "activate the parent", "dark" },
        { "destroy", "" },
        { "destroy, frame ends", "" },
        { "destroy the parent", "" },
        { "retag away", "" },
        { "retag to it", "plain" },
        { "retag a destroyed one", "plain" },
        { "reparent under the hidden", "" },
        { "reparent to the root", "dark" },
        { "the parent tagged too", "holder" },
        { "a second one later", "dark" },
        { "two, the first destroyed", "plain" },
        { "copy", "dark" },
        { "copy of a template", "copied dark" },
        { "keep across loads", "dark" },
        { "load", "next dark" },
        { "load, the kept one stays", "next dark" },
        { "a component added", "dark" },
        { "destroyed after a retag", "" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_search_by_tag_answers_as_a_walk_of_the_scenes(string change, string found)
    {
        // The function runs only when "Next" is loaded, so rows without a load never get this
        // object.
        World.Scenes.Register("Next", () => scene => World.CreateObject("next dark").Tag = "Dark");
        var holder = World.CreateObject("holder");
        var dark = World.CreateObject("dark", holder);
        dark.Tag = "Dark";
        // The tagged object starts inactive, so the search finds nothing until a row activates it.
        dark.SetActive(false);
        var hidden = World.CreateObject("hidden");
        hidden.SetActive(false);
        var plain = World.CreateObject("plain");
        _host.Step();
        // Asked once before the change, so that an answer kept from before would show.
        Assert.Equal(Walk("Dark"), World.FindWithTag("Dark"));

        switch (change)
        {
            case "activate": dark.SetActive(true); break;
            // The child's own flag stays on; it is lost to the search only because an ancestor is
            // inactive.
            case "deactivate the parent": dark.SetActive(true); holder.SetActive(false); break;
            case "activate the parent": holder.SetActive(false); dark.SetActive(true); holder.SetActive(true); break;
            // No frame passes here, so a destroyed object has to vanish from the search at once
            // and not only when the frame ends.
            case "destroy": dark.SetActive(true); dark.Destroy(); break;
            case "destroy, frame ends": dark.SetActive(true); dark.Destroy(); _host.Step(); break;
            case "destroy the parent": dark.SetActive(true); holder.Destroy(); break;
            case "retag away": dark.SetActive(true); dark.Tag = "Light"; break;
            case "retag to it": plain.Tag = "Dark"; break;
            // Changing the tag of an object that is already gone must not disturb the search for
            // the tag it used to carry.
            case "retag a destroyed one": dark.Destroy(); _host.Step(); dark.Tag = "Other"; plain.Tag = "Dark"; break;
            case "reparent under the hidden": dark.SetActive(true); dark.SetParent(hidden); break;
            // The parent is hidden first, so the object becomes findable only by leaving it for
            // the root.
            case "reparent to the root": holder.SetActive(false); dark.SetActive(true); dark.SetParent(null); break;
            // The parent gets the tag later than its child but still wins, because the walk tests
            // an object before its children.
            case "the parent tagged too": dark.SetActive(true); holder.Tag = "Dark"; break;
            case "a second one later": dark.SetActive(true); plain.Tag = "Dark"; break;
            // Destroying the parent takes the first tagged object with it, so the answer moves on
            // to the second.
            case "two, the first destroyed": dark.SetActive(true); plain.Tag = "Dark"; holder.Destroy(); break;
            // The original stays inactive, so the "dark" that is found is the copy.
            case "copy": World.Instantiate(dark).SetActive(true); break;
            case "copy of a template": World.Instantiate(new Template("t", DarkTree()), plain); break;
            case "keep across loads": World.KeepAcrossLoads(dark); dark.SetActive(true); break;
            case "load": dark.SetActive(true); World.Scenes.Load("Next"); _host.Step(); break;
            // The kept object is alive and active as well, but kept objects come after the active
            // scene's roots, so the new scene's object wins.
            case "load, the kept one stays": World.KeepAcrossLoads(dark); World.Scenes.Load("Next"); _host.Step(); dark.SetActive(true); break;
            case "a component added": dark.AddComponent<Camera>(); dark.SetActive(true); break;
            // The object leaves the search under its old tag and must not come back under the new
            // one, which the "Light" comparison below checks.
            case "destroyed after a retag": plain.Tag = "Dark"; plain.Destroy(); _host.Step(); plain.Tag = "Light"; break;
        }

        var expected = Walk("Dark");
        // A missing object becomes the empty string, which is how the rows write "nothing".
        Assert.Equal(found, expected?.Name ?? "");
        Assert.Same(expected, World.FindWithTag("Dark"));
        Assert.Same(Walk("Light"), World.FindWithTag("Light"));
        _host.Step();
        Assert.Same(Walk("Dark"), World.FindWithTag("Dark"));
    }

    [Fact]
    public void Objects_untagged_by_the_thousand_are_found_in_walk_order()
    {
        World.CreateObject("hidden").SetActive(false);
        var first = World.CreateObject("first");
        // All of these are children of one root, so switching that root off has to hide every one
        // of them.
        for (var i = 0; i < 1000; i++)
            World.CreateObject("more", first);

        // "hidden" is earlier among the roots but inactive, so "first" is the answer, ahead of its
        // thousand children.
        Assert.Same(first, World.FindWithTag(SceneObject.Untagged));
        first.SetActive(false);
        Assert.Null(World.FindWithTag(SceneObject.Untagged));
        first.SetActive(true);

        World.Scenes.Register("Empty", () => _ => { });
        World.Scenes.Load("Empty");
        _host.Step();

        Assert.Null(World.FindWithTag(SceneObject.Untagged));
    }

    /// <summary>
    /// Builds a tree outside any world for use as a template. The tag is on the child only, so the
    /// search must reach below the root of the copy.
    /// </summary>
    private static SceneObject DarkTree()
    {
        var root = new SceneObject("copied");
        new SceneObject("copied dark") { Tag = "Dark" }.SetParent(root);
        return root;
    }

    // The search as it is written down: depth first from each root, the active scene's first.
    private SceneObject? Walk(string tag)
    {
        foreach (var root in World.RootObjects)
        {
            if (Find(root, tag) is { } found)
                return found;
        }
        return null;
    }

    private static SceneObject? Find(SceneObject obj, string tag)
    {
        // Stops the whole branch: nothing below a dead or inactive object can be an answer.
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
            return null;
        if (obj.Tag == tag)
            return obj;
        foreach (var child in obj.Transform.Children)
        {
            if (Find(child.SceneObject, tag) is { } found)
                return found;
        }
        return null;
    }
}
