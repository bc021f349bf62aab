/*
 * Exercises KeptSlot, which lets one component hold a place while later claimants are removed, and
 * the reset shared with KeptValue. Make builds a Holder with its slot and adopts it; the Holder
 * then claims the slot from OnCreated and records the answer in Took. The tests read Took,
 * slot.Value and IsAlive to see who won and what was removed.
 */
namespace Cenyuan.Engine.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another. ResetAll empties every slot, so
/// running it beside another test here could clear a slot in use.
/// </summary>
[Collection(nameof(KeptValues))]
public class KeptSlotTests
{
    private sealed class Holder : Component
    {
        public KeptSlot<Holder>? Slot;
        public bool Took;

        public override void OnCreated() => Took = Slot!.Take(this);
    }

    private static Holder Make(World world, KeptSlot<Holder> slot, string name)
    {
        var obj = new SceneObject(name);
        var holder = obj.AddComponent<Holder>();
        // Must be set before Adopt, which runs OnCreated, where Slot is used at once.
        holder.Slot = slot;
        world.Adopt(obj);
        return holder;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_first_holds_a_later_copy_removes_itself_and_a_destroyed_holder_frees_the_slot(bool keep, bool removeObject)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        world.Scenes.Register("Level", () => _ => { });
        var slot = new KeptSlot<Holder>("second copy removed", keep, removeObject);

        var first = Make(world, slot, "first");
        var second = Make(world, slot, "second");

        Assert.True(first.Took);
        Assert.False(second.Took);
        Assert.Same(first, slot.Value);
        Assert.False(second.IsAlive);
        // With removeObject the loser's whole object goes; without it only the component does.
        Assert.Equal(!removeObject, second.SceneObject.IsAlive);
        Assert.Equal(1, host.LogSink.Count("second copy removed"));
        // The current holder may ask again and is still told yes.
        Assert.True(slot.Take(first));

        world.Scenes.Load("Level");
        host.Step();
        // A kept holder survives the load and stays in the slot; otherwise the load destroys it
        // and the slot reads null.
        Assert.Equal(keep, first.IsAlive);
        Assert.Equal(keep ? first : null, slot.Value);

        if (first.IsAlive)
            world.Destroy(first.SceneObject);
        Assert.Null(slot.Value);
        var third = Make(world, slot, "third");
        Assert.True(third.Took);
        Assert.Same(third, slot.Value);
    }

    [Fact]
    public void An_unnamed_slot_removes_its_copies_silently_and_setting_the_value_hands_it_over()
    {
        using var host = new HeadlessHost();
        var slot = new KeptSlot<Holder>();
        var first = Make(host.World, slot, "first");
        var count = host.LogSink.Entries.Count;

        Make(host.World, slot, "second");
        // Created with a slot of its own, since claiming the shared one would get it removed as a
        // duplicate before it could be handed over.
        var replacement = Make(host.World, new KeptSlot<Holder>(keepAcrossLoads: false), "replacement");
        slot.Value = replacement;

        Assert.Equal(count, host.LogSink.Entries.Count);
        Assert.Same(replacement, slot.Value);
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void A_fresh_run_empties_every_slot_and_restores_every_kept_value()
    {
        using var host = new HeadlessHost();
        var slot = new KeptSlot<Holder>();
        var spares = new KeptValue<int>(2);
        var cooling = new KeptValue<bool>(false);
        var holder = Make(host.World, slot, "holder");
        spares.Value = 0;
        cooling.Value = true;

        // Puts spares back from 0 to 2 and cooling from true to false. The slot only lets go of
        // its holder, which stays alive.
        KeptValues.ResetAll();

        Assert.Null(slot.Value);
        Assert.Equal(2, spares.Value);
        Assert.False(cooling.Value);
        Assert.True(holder.IsAlive);
    }
}
