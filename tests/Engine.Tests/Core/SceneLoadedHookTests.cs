/*
 * Tests who hears OnSceneLoaded, in what order, and what happens when a hook makes objects or
 * throws. Components write to one shared journal list, so a single comparison checks the order
 * across objects. Each load is requested first and carried out by the following host step, and the
 * journal is cleared between phases to leave only the entries of the load under test.
 */
namespace Cenyuan.Engine.Tests.Core;

public class SceneLoadedHookTests
{
    /// <summary>Makes a kept probe in its first scene-loaded hook, and can fail there.</summary>
    private sealed class Maker : Component
    {
        /// <summary>
        /// Must be set before the first load, because the hook uses it without a null check.
        /// </summary>
        public List<string>? Journal;
        public bool Fail;
        private bool _made;

        public override void OnSceneLoaded(Scene scene)
        {
            Journal!.Add("maker " + scene.Name);
            if (!_made)
                World.KeepAcrossLoads(World.Adopt(Probe.Make("made", Journal, "made")));
            // Set before the throw below, so a failing maker also makes just one probe over
            // several loads.
            _made = true;
            if (Fail)
                throw new InvalidOperationException("maker failed");
        }
    }

    [Fact]
    public void Running_components_hear_a_load_in_creation_order_after_creation_hooks_and_before_starts()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var journal = new List<string>();
        world.Scenes.Register("A", () => _ => { });
        world.Scenes.Register("B", () => _ =>
        {
            world.Adopt(Probe.Make("b1", journal, "b1"));
            var off = Probe.Make("off", journal, "off");
            // A disabled component on an active object still gets its created hook, but no enabled
            // or loaded hook. The inactive object below gets none of the three, so "hidden" is
            // absent from the expected list.
            off.GetComponent<Probe>()!.Enabled = false;
            world.Adopt(off);
            var hidden = Probe.Make("hidden", journal, "hidden");
            hidden.SetActive(false);
            world.Adopt(hidden);
            world.Adopt(Probe.Make("b2", journal, "b2"));
        });
        world.Scenes.Load("A");
        host.Step();
        var kept = world.Adopt(Probe.Make("kept", journal, "kept"));
        world.KeepAcrossLoads(kept);
        var gone = world.Adopt(Probe.Make("gone", journal, "gone"));
        world.KeepAcrossLoads(gone);
        // Lets both kept probes run their first frame, so that clearing the journal below removes
        // their creation and start entries.
        host.Step();
        world.Destroy(gone);
        journal.Clear();

        world.Scenes.Load("B");
        host.Step();

        // Cuts the journal at the first start entry, since the order of starts and updates is not
        // under test here. "kept" hears the load before "b1" because it was created earlier.
        var upToStarts = journal.TakeWhile(e => !e.EndsWith(".start", StringComparison.Ordinal)).ToList();
        Assert.Equal(["gone.disabled", "gone.destroyed", "b1.created", "b1.enabled", "off.created", "b2.created", "b2.enabled", "kept.loaded B", "b1.loaded B", "b2.loaded B"], upToStarts);
    }

    [Fact]
    public void Objects_made_inside_the_hook_hear_the_next_load_and_a_failing_hook_stops_no_other()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var journal = new List<string>();
        world.Scenes.Register("S", () => _ => { });
        var keeper = world.CreateObject("keeper");
        var failing = keeper.AddComponent<Maker>();
        failing.Journal = journal;
        failing.Fail = true;
        keeper.AddComponent<Maker>().Journal = journal;
        world.KeepAcrossLoads(keeper);

        world.Scenes.Load("S");
        host.Step();
        // The first maker throws after making its probe, and the second still runs. Neither new
        // probe hears the load during which it was made.
        Assert.Equal(["maker S", "made.created", "made.enabled", "maker S", "made.created", "made.enabled"], journal.Take(6));
        Assert.DoesNotContain("made.loaded S", journal);
        Assert.Single(host.LogSink.At(LogLevel.Error), e => e.Message.Contains("SceneLoaded") && e.Message.Contains("maker failed"));

        journal.Clear();
        world.Scenes.Load("S");
        host.Step();
        // The filter keeps entries that name the scene. Both makers run again but make nothing,
        // and the two probes kept from the first load now hear this one.
        Assert.Equal(["maker S", "maker S", "made.loaded S", "made.loaded S"], journal.Where(e => e.Contains(" S", StringComparison.Ordinal)));
    }
}
