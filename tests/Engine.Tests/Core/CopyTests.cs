/*
 * Exercises how World.Instantiate copies a detached SceneObject tree or a Template: which
 * references are redirected, which values carry over and which hooks run. Each test builds its
 * source outside the world, instantiates it through a HeadlessHost of its own and compares the
 * copy with the source. Holder serves as both payload and witness: its fields cover the kinds of
 * member that a copy treats differently, and its OnCreated leaves a trace in NotCopied.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Core;

public class CopyTests
{
    public sealed class Item
    {
        public string itemName = "";
        public int count;
    }

    private sealed class Holder : Component
    {
        public SceneObject? Inside;
        public Holder? InsideComponent;
        public SceneObject? Outside;
        public List<SceneObject> Many = [];
        public Item[] Items = [];
        public Template? Prefab;
        /// <summary>
        /// Starts with key 1 so that a dictionary made by the constructor can be told from the
        /// source's, which also receives key 2.
        /// </summary>
        public Dictionary<int, int> Made = new() { [1] = 1 };
        public int Value;

        /// <summary>
        /// The mark is what makes a private field content; the test reads it back through Secret.
        /// </summary>
        [ContentField]
        private string _secret = "";

        public string Secret { get => _secret; set => _secret = value; }

        /// <summary>
        /// Despite its name this is a public writable field like Value. It shows which instance ran
        /// OnCreated: the source stays outside the world and gains no entry, while a copy must gain
        /// exactly one.
        /// </summary>
        public string NotCopied = "";

        public override void OnCreated() => NotCopied += "created;";
    }

    [Fact]
    public void A_copy_points_inside_references_at_the_copy_and_keeps_outside_ones()
    {
        using var host = new HeadlessHost();
        var outside = host.World.CreateObject("outside");
        var template = new SceneObject("root");
        var child = new SceneObject("child");
        child.SetParent(template);
        var holder = template.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        holder.Inside = child;
        holder.InsideComponent = childHolder;
        holder.Outside = outside;
        // One element from inside the tree and one from outside, so the list passes only if its
        // elements are redirected one by one.
        holder.Many = [child, outside];
        holder.Items = [new Item { itemName = "Coin", count = 3 }];
        holder.Prefab = new Template("t", new SceneObject("t"));
        holder.Value = 7;
        holder.Secret = "kept";
        holder.Made[2] = 2;

        var copy = host.World.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.Find("child")!.SceneObject;

        Assert.NotSame(template, copy);
        Assert.Same(copiedChild, copied.Inside);
        Assert.Same(copiedChild.GetComponent<Holder>(), copied.InsideComponent);
        Assert.Same(outside, copied.Outside);
        Assert.Equal([copiedChild, outside], copied.Many);
        // Item is a plain class, so its data is duplicated into a new instance, whereas the
        // Template below stays shared by reference.
        Assert.NotSame(holder.Items[0], copied.Items[0]);
        Assert.Equal(("Coin", 3), (copied.Items[0].itemName, copied.Items[0].count));
        Assert.Same(holder.Prefab, copied.Prefab);
        Assert.Equal(7, copied.Value);
        Assert.Equal("kept", copied.Secret);
        // Dictionaries are not content: the copy keeps what its constructor made.
        Assert.Equal([1], copied.Made.Keys);
        Assert.Equal("created;", copied.NotCopied);
        Assert.Equal("", holder.NotCopied);
    }

    [Fact]
    public void A_copy_keeps_local_placement_under_its_parent_and_a_root_copy_has_no_parent()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var template = new SceneObject("t") { Tag = "NPC", Layer = 5 };
        template.Transform.LocalPosition = new Vector3(1, 2, 0);
        template.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        template.SetActive(false);

        var under = host.World.Instantiate(template, parent);
        Assert.Same(parent, under.Parent);
        Assert.Equal(new Vector3(1, 2, 0), under.Transform.LocalPosition);
        // The parent scales before it offsets: x is 10 + 2 * 1 = 12 and y is 0 + 2 * 2 = 4.
        Assert.Equal(new Vector3(12, 4, 0), under.Transform.Position);
        // Both scales are positive here, so the mirroring comes from the half turn about Y, which
        // points the local X axis the other way.
        Assert.True(under.Transform.IsMirrored);
        Assert.Equal(("NPC", 5, false), (under.Tag, under.Layer, under.ActiveSelf));

        var atRoot = host.World.Instantiate(template);
        Assert.Null(atRoot.Parent);
        Assert.Contains(atRoot, host.World.Scenes.ActiveScene.RootObjects);
        Assert.Equal(new Vector3(1, 2, 0), atRoot.Transform.Position);
    }

    [Fact]
    public void Copying_a_template_runs_no_hooks_on_the_template_itself()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("t");
        var holder = template.AddComponent<Holder>();
        host.World.Instantiate(new Template("t", template));
        // A whole frame runs before the check, so a hook queued for later would show up as well.
        host.Step();
        Assert.Equal("", holder.NotCopied);
        Assert.Null(template.World);
    }

    [Fact]
    public void A_copy_made_ahead_is_taken_by_the_next_copy_only_and_after_it_is_forgotten_copies_are_made_when_asked()
    {
        using var host = new HeadlessHost();
        var stored = new SceneObject("t");
        var holder = stored.AddComponent<Holder>();
        holder.Value = 1;
        var template = new Template("t", stored);

        // The prepared copy fixes Value at 1, so the first Instantiate yields 1 although the
        // source already says 2. The second finds nothing prepared and copies the current 2. The
        // copy prepared next, also holding 2, is dropped by ForgetPreparedCopy, so the last one
        // reads 3.
        template.PrepareCopy();
        holder.Value = 2;
        var ahead = host.World.Instantiate(template).GetComponent<Holder>()!;
        var next = host.World.Instantiate(template).GetComponent<Holder>()!;
        template.PrepareCopy();
        holder.Value = 3;
        template.ForgetPreparedCopy();
        var forgotten = host.World.Instantiate(template).GetComponent<Holder>()!;

        Assert.Equal((1, 2, 3), (ahead.Value, next.Value, forgotten.Value));
        Assert.All([ahead, next, forgotten], copy => Assert.Equal("created;", copy.NotCopied));
        Assert.Equal("", holder.NotCopied);
    }
}
