/*
 * Pins down when component hooks run: at creation, within a frame, on switching objects or
 * components off and on, and after an exception. Most tests put Probes into the world, step the
 * host and compare the shared journal, clearing it first where earlier entries would be in the
 * way. Small private components cover what a Probe cannot, such as spawning during a start,
 * throwing, or counting without allocating. The last test covers the searches through objects, and
 * how inactive ones are passed over.
 */
namespace Cenyuan.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    private Probe AddProbe(SceneObject? parent, string label)
    {
        var obj = _host.World.Adopt(Probe.Make(label, _journal, label), parent);
        return obj.GetComponent<Probe>()!;
    }

    [Fact]
    public void Creation_runs_created_and_enabled_before_returning_and_a_frame_runs_its_steps_in_order()
    {
        // Both probes are set up while the object is outside the world, so journal and labels are
        // in place before Adopt runs the creation hooks.
        var prototype = Probe.Make("p", _journal, "a", recordPhysics: true);
        var b = prototype.AddComponent<Probe>();
        (b.Journal, b.Label, b.RecordPhysics) = (_journal, "b", true);
        _host.World.Adopt(prototype);
        Assert.Equal(["a.created", "a.enabled", "b.created", "b.enabled"], _journal);

        _journal.Clear();
        _host.Step(1, 0.02f);
        // Each stage runs for both probes before the next begins, unlike creation, where a gets
        // created and enabled before b does.
        Assert.Equal(["a.start", "b.start", "a.physics", "b.physics", "a.update", "b.update", "a.late", "b.late"], _journal);
    }

    private sealed class Spawner : Component
    {
        public List<string>? Journal;
        public int Depth;

        public override void OnStart()
        {
            Journal!.Add($"start{Depth}");
            // Ends the chain: depth 0 spawns 1, 1 spawns 2, and 2 spawns nothing.
            if (Depth >= 2)
                return;
            var child = World.CreateObject("child");
            var spawner = child.AddComponent<Spawner>();
            // Setting this after AddComponent is early enough, because OnStart runs later, in the
            // frame's start stage.
            spawner.Journal = Journal;
            spawner.Depth = Depth + 1;
        }

        public override void OnUpdate() => Journal!.Add($"update{Depth}");
    }

    [Fact]
    public void Components_created_during_a_start_also_start_before_the_first_update()
    {
        var obj = _host.World.CreateObject("root");
        var spawner = obj.AddComponent<Spawner>();
        spawner.Journal = _journal;
        _host.Step();
        Assert.Equal(["start0", "start1", "start2", "update0", "update1", "update2"], _journal);
    }

    [Fact]
    public void Hooks_are_found_only_on_types_that_override_them()
    {
        Assert.Equal(ComponentHooks.None, HookTable.For(typeof(AudioClipHolder)));
        var hooks = HookTable.For(typeof(Probe));
        Assert.True(hooks.Has(ComponentHooks.Update));
        Assert.False(hooks.Has(ComponentHooks.TriggerEnter));
    }

    private sealed class AudioClipHolder : Component
    {
        public int Count = 1;
    }

    [Fact]
    public void Deactivating_and_disabling_run_disabled_and_stop_updates_until_reactivated()
    {
        var parent = _host.World.CreateObject("parent");
        var probe = AddProbe(parent, "c");
        var child = probe.SceneObject;
        _host.Step();
        _journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and stays on; only ActiveInHierarchy follows the
        // parent.
        Assert.True(child.ActiveSelf);
        Assert.Equal(["c.disabled"], _journal);
        _host.Step();
        Assert.Equal(["c.disabled"], _journal);

        _journal.Clear();
        parent.SetActive(true);
        probe.Enabled = false;
        _host.Step();
        // Both entries are made by the two assignments, before the frame runs; the frame adds no
        // update, because the probe is disabled by then.
        Assert.Equal(["c.enabled", "c.disabled"], _journal);
    }

    /// <summary>
    /// Only counts, because a Probe builds a string for each hook and would spoil the allocation
    /// measurement.
    /// </summary>
    private sealed class Silent : Component
    {
        public int Enables;

        public override void OnEnabled() => Enables++;
    }

    [Fact]
    public void Switching_a_tree_off_and_on_again_makes_no_garbage()
    {
        var outline = _host.World.CreateObject("outline");
        for (var i = 0; i < 3; i++)
        {
            var part = _host.World.CreateObject($"part{i}", outline);
            part.AddComponent<Silent>();
            part.AddComponent<Silent>();
        }
        var parts = new List<Silent>();
        outline.GetComponentsInChildren(parts);
        _host.Step();
        // One round before measuring, so that one-time costs of the first switch are not counted.
        outline.SetActive(false);
        outline.SetActive(true);

        // Counts the bytes of this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            outline.SetActive(false);
            outline.SetActive(true);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One enable at creation, one in the warm-up round and ten in the loop make 12.
        Assert.All(parts, part => Assert.Equal(12, part.Enables));
    }

    [Fact]
    public void An_object_created_inactive_runs_created_only_when_first_activated()
    {
        var prototype = Probe.Make("sleeper", _journal, "s");
        // Switched off before Adopt, so even OnCreated has to wait for the first activation.
        prototype.SetActive(false);
        var obj = _host.World.Adopt(prototype);
        _host.Step();
        Assert.Empty(_journal);
        obj.SetActive(true);
        _host.Step();
        Assert.Equal(["s.created", "s.enabled", "s.start", "s.update", "s.late"], _journal);
    }

    private sealed class Faulty : Component
    {
        public override void OnUpdate() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        AddProbe(null, "a");
        // Placed between the two probes, so b's updates show that the pass goes on after the
        // exception.
        _host.World.CreateObject("bad").AddComponent<Faulty>();
        AddProbe(null, "b");
        _host.Step(2);
        Assert.Equal(2, _journal.Count(e => e == "b.update"));
        var errors = _host.LogSink.At(LogLevel.Error).ToList();
        // One error for each of the two frames: the component is not switched off after its first
        // failure.
        Assert.Equal(2, errors.Count);
        Assert.Contains("Faulty.Update on 'bad'", errors[0].Message);
        Assert.Contains("broken on purpose", errors[0].Message);
    }

    [Fact]
    public void Layer_is_limited_to_0_through_31()
    {
        var obj = new SceneObject();
        obj.Layer = 31;
        // 31 is accepted above, so this pair tests the first value outside each end.
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = -1);
    }

    [Fact]
    public void Lookups_find_components_on_children_parents_tags_and_in_the_scene()
    {
        var world = _host.World;
        var root = world.CreateObject("root");
        var middle = world.CreateObject("middle", root);
        var leaf = world.CreateObject("leaf", middle);
        var clip = leaf.AddComponent<AudioClipHolder>();
        var probe = root.AddComponent<Probe>();
        leaf.Tag = "Player";

        Assert.Same(clip, root.GetComponentInChildren<AudioClipHolder>());
        Assert.Same(probe, leaf.GetComponentInParent<Probe>());
        Assert.Same(leaf, world.FindWithTag("Player"));
        Assert.Same(clip, world.FindFirst<AudioClipHolder>());
        Assert.Same(leaf.Transform, root.Transform.Find("middle/leaf"));

        // The leaf's own switch stays on; it drops out of the searches because its parent is
        // inactive.
        middle.SetActive(false);
        Assert.Null(root.GetComponentInChildren<AudioClipHolder>());
        Assert.Same(clip, root.GetComponentInChildren<AudioClipHolder>(includeInactive: true));
        Assert.Null(world.FindWithTag("Player"));
    }
}
