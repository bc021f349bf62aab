/*
 * Checks that destruction happens in two stages: IsAlive turns false at the call, while the
 * disabled and destroyed hooks and the removal wait for the end of the frame. AddProbe puts
 * labelled probes into the world that share one journal, and the tests compare that journal with
 * the expected order. xUnit builds a new instance for each test, so host and journal start fresh.
 */
namespace Cenyuan.Engine.Tests.Core;

public class DestructionTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    private Probe AddProbe(SceneObject? parent, string label)
    {
        var obj = _host.World.Adopt(Probe.Make(label, _journal, label), parent);
        return obj.GetComponent<Probe>()!;
    }

    private sealed class Destroyer : Component
    {
        public SceneObject? Target;

        public override void OnUpdate()
        {
            if (Target is not null)
                Destroy(Target);
            // Cleared so that Destroy is requested in one frame only.
            Target = null;
        }
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_but_IsAlive_is_false_at_once()
    {
        var world = _host.World;
        var parent = AddProbe(null, "p").SceneObject;
        var child = AddProbe(parent, "c").SceneObject;
        // Added after both probes, so they have updated by the time it calls Destroy. Their late
        // hooks are then missing from the journal, because they are no longer alive when that pass
        // comes.
        var destroyer = world.CreateObject("destroyer").AddComponent<Destroyer>();
        _host.Step();
        _journal.Clear();

        destroyer.Target = parent;
        _host.Step();

        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Null(world.FindByName("c"));
        // Updated before the destroyer ran, then retired at the end of the frame, children first.
        Assert.Equal(["p.update", "c.update", "c.disabled", "c.destroyed", "p.disabled", "p.destroyed"], _journal);
        Assert.DoesNotContain(parent, world.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_destroyed_object_still_answers_calls_until_the_frame_ends()
    {
        var probe = AddProbe(null, "x");
        var obj = probe.SceneObject;
        obj.Destroy();
        Assert.False(probe.IsAlive);
        Assert.Same(probe, obj.GetComponent<Probe>());
        Assert.Equal("x", probe.Name);
        _host.Step();
        // Destroyed before its first frame, so neither start nor update appears.
        Assert.Equal(["x.created", "x.enabled", "x.disabled", "x.destroyed"], _journal);
    }

    [Fact]
    public void A_component_can_be_removed_alone()
    {
        var a = AddProbe(null, "a");
        var obj = a.SceneObject;
        var b = obj.AddComponent<Probe>();
        (b.Journal, b.Label) = (_journal, "b");
        _host.Step();
        _journal.Clear();
        _host.World.Destroy(a);
        Assert.False(a.IsAlive);
        Assert.True(obj.IsAlive);
        _host.Step();
        // Component a gets no update after Destroy, and its retirement comes after b's late hook.
        Assert.Equal(["b.update", "b.late", "a.disabled", "a.destroyed"], _journal);
        Assert.Single(obj.Components);
    }

    [Fact]
    public void Disposing_the_world_retires_every_object()
    {
        AddProbe(null, "o");
        var kept = AddProbe(null, "k").SceneObject;
        // Being kept across loads must not exempt an object from the world's disposal.
        _host.World.KeepAcrossLoads(kept);
        _host.Dispose();
        Assert.Contains("o.destroyed", _journal);
        Assert.Contains("k.destroyed", _journal);
    }
}
