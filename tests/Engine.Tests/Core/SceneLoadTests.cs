/*
 * Tests how a scene load is queued and then carried out by the next host step, using a real
 * headless world for each test. Bootstrap stands in for scene content that makes a Manager in its
 * start hook, and Manager claims a static slot when it is created, so a second load produces a
 * copy that finds the slot taken. The remaining tests check the order of one component's hooks
 * through Probe's journal, and what stays active when a load fails.
 */
namespace Cenyuan.Engine.Tests.Core;

/// <summary>
/// Manager.Instance and the Bootstrap fields are static, so they outlive a test; xUnit does not run
/// tests of one collection in parallel with each other.
/// </summary>
[Collection(nameof(KeptValues))]
public class SceneLoadTests
{
    /// <summary>A manager in the style of the game's: the first copy holds the slot and survives loads.</summary>
    private sealed class Manager : Component
    {
        private static readonly KeptSlot<Manager> Slot = new("duplicate manager removed");

        public static Manager? Instance { get => Slot.Value; set => Slot.Value = value; }

        public int Calls;
        public List<string> Loads = [];

        public override void OnCreated() => Slot.Take(this);

        public override void OnSceneLoaded(Scene scene) => Loads.Add(scene.Name);

        public void Call() => Calls++;
    }

    private sealed class Bootstrap : Component
    {
        public static int Starts;
        public static Manager? MadeThisLoad;

        public override void OnStart()
        {
            Starts++;
            var copy = World.CreateObject("manager");
            // Adding the component runs OnCreated, which tries to take the slot. On the second
            // load the slot is held, yet the reference returned here still accepts the call below.
            MadeThisLoad = copy.AddComponent<Manager>();
            MadeThisLoad.Call();
        }
    }

    [Fact]
    public void A_surviving_manager_stays_single_and_its_later_copy_answers_calls_until_it_leaves()
    {
        Manager.Instance = null;
        Bootstrap.Starts = 0;
        using var host = new HeadlessHost();
        var world = host.World;
        world.Scenes.Register("Level", () => scene => world.CreateObject("bootstrap").AddComponent<Bootstrap>());

        world.Scenes.Load("Level");
        // Load only queues the scene: the active scene keeps its empty name until the step.
        Assert.Equal("", world.Scenes.ActiveScene.Name);
        host.Step();
        Assert.Equal("Level", world.Scenes.ActiveScene.Name);
        var first = Manager.Instance!;
        Assert.Same(first, Bootstrap.MadeThisLoad);

        world.Scenes.Load("Level");
        host.Step();
        var leaving = Bootstrap.MadeThisLoad!;
        Assert.NotSame(first, leaving);
        Assert.False(leaving.IsAlive);
        Assert.Equal(1, leaving.Calls);
        Assert.Same(first, Manager.Instance);
        Assert.Equal(2, Bootstrap.Starts);
        // One entry after two loads: the manager was made in a start hook, which runs after the
        // loaded hook, so it missed the first load and heard only the second.
        Assert.Equal(["Level"], first.Loads);
        Assert.Equal(1, host.LogSink.Count("duplicate manager removed"));
        host.Step();
        Assert.Single(world.RootObjects, o => o.Name == "manager");
    }

    [Fact]
    public void The_loaded_hook_comes_after_creation_hooks_and_before_starts()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var journal = new List<string>();
        world.Scenes.Register("S", () => scene => world.Adopt(Probe.Make("p", journal, "p")));
        world.Scenes.Load("S");
        host.Step();
        Assert.Equal(["p.created", "p.enabled", "p.loaded S", "p.start", "p.update", "p.late"], journal);
    }

    [Fact]
    public void A_scene_that_fails_to_load_leaves_the_running_scene_in_place()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        world.Scenes.Register("Good", () => scene => world.CreateObject("keeper"));
        // The outer function throws, so this load fails before there is any function to fill the
        // scene.
        world.Scenes.Register("Broken", () => throw new ContentException("bad value", "scenes/Broken.scene.json", 3, 7));
        world.Scenes.Load("Good");
        host.Step();
        world.Scenes.Load("Broken");
        host.Step();
        // This name was never registered, which is the second way for a load to fail.
        world.Scenes.Load("Missing");
        host.Step();
        Assert.Equal("Good", world.Scenes.ActiveScene.Name);
        Assert.NotNull(world.FindByName("keeper"));
        Assert.Contains(host.LogSink.At(LogLevel.Error), e => e.Message.Contains("bad value"));
        Assert.Contains(host.LogSink.At(LogLevel.Error), e => e.Message.Contains("Missing"));
    }
}
