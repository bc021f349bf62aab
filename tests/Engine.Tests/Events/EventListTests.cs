/*
 * Tests event lists, which hold calls to named methods on components and run them in order on
 * Invoke. Most tests write scene or template JSON to a temporary content folder, read it back
 * through the content loader and invoke the list found on a Kinds component; the others bind from
 * code. Target components record each call as text, and those records are what the tests compare.
 * Failures and skipped entries are read from the host's log.
 */
using Cenyuan.Engine.Tests.Content;

namespace Cenyuan.Engine.Tests.Events;

public sealed class EventListTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>Loads a scene whose object "holder" has an event list, adopts it and returns the list.</summary>
    private EventList Load(string entries)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces stay
        // plain JSON.
        _content.Write("scenes/S.scene.json", $$"""
            {
              "objects": [
                { "id": "holder", "name": "Holder", "components": [ { "type": "Kinds", "onEvent": [ {{entries}} ] } ] },
                { "id": "a", "name": "A", "components": [ { "type": "Target" } ] },
                { "id": "b", "name": "B", "components": [ { "type": "Target", "id": "bTarget" }, { "type": "Marker", "value": 7 } ] }
              ]
            }
            """);
        // Adopting the roots puts them in the world, which the lookups by name here and in Calls
        // depend on.
        foreach (var root in _content.Open().ReadScene("S"))
            _host.World.Adopt(root);
        return _host.World.FindByName("Holder")!.GetComponent<Kinds>()!.onEvent!;
    }

    private List<string> Calls(string name) => _host.World.FindByName(name)!.GetComponent<Target>()!.Calls;

    [Fact]
    public void Entries_run_in_order_with_each_kind_of_argument()
    {
        // The text "b" arrives as an object for Point and as that object's Marker for Mark, hence
        // "Point B" and "Mark 7". Fade works with and without an argument. The last entry names a
        // component by its own id, so it needs no "component" field.
        var list = Load("""
            { "target": "a", "component": "Target", "method": "Ping" },
            { "target": "a", "component": "Target", "method": "Count", "argument": 3 },
            { "target": "a", "component": "Target", "method": "Wait", "argument": 2.5 },
            { "target": "a", "component": "Target", "method": "Wait", "argument": 2 },
            { "target": "a", "component": "Target", "method": "Say", "argument": "你好" },
            { "target": "a", "component": "Target", "method": "Show", "argument": false },
            { "target": "a", "component": "Target", "method": "Point", "argument": "b" },
            { "target": "a", "component": "Target", "method": "Mark", "argument": "b" },
            { "target": "a", "component": "Target", "method": "Fade" },
            { "target": "a", "component": "Target", "method": "Fade", "argument": 1.5 },
            { "target": "bTarget", "method": "Ping" }
            """);

        list.Invoke();

        // Eleven entries: ten reach A and one reaches B.
        Assert.Equal(11, list.Count);
        Assert.Equal(["Ping", "Count 3", "Wait 2.5", "Wait 2", "Say 你好", "Show False", "Point B", "Mark 7", "Fade", "Fade 1.5"], Calls("A"));
        Assert.Equal(["Ping"], Calls("B"));
    }

    [Fact]
    public void A_target_that_no_longer_lives_is_skipped_with_a_warning_and_the_rest_still_run()
    {
        var list = Load("""
            { "target": "b", "component": "Target", "method": "Ping" },
            { "target": "a", "component": "Target", "method": "Ping" }
            """);
        var b = _host.World.FindByName("B")!;
        b.Destroy();

        // Invoked once before the frame ends and once after it, so the target is skipped both
        // while freshly destroyed and when the frame has passed. That gives the two warnings
        // counted below.
        list.Invoke();
        _host.Step(1);
        list.Invoke();

        Assert.Equal(["Ping", "Ping"], Calls("A"));
        // Passes whether or not the destroyed object still hands out its component; only a
        // recorded call would fail it.
        Assert.Empty(b.GetComponent<Target>()?.Calls ?? []);
        Assert.Equal(2, _host.LogSink.Count("Event Target.Ping skipped: its target 'B' no longer exists."));
    }

    [Fact]
    public void A_failing_entry_is_logged_as_an_error_and_the_rest_still_run()
    {
        var list = Load("""
            { "target": "a", "component": "Target", "method": "Fail" },
            { "target": "a", "component": "Target", "method": "Ping" }
            """);

        list.Invoke();

        Assert.Equal(["Ping"], Calls("A"));
        // Single also proves that the entry after the failing one logged no error of its own.
        var error = Assert.Single(_host.LogSink.At(LogLevel.Error));
        Assert.StartsWith("Event Target.Fail on 'A' failed: System.InvalidOperationException: broken on purpose", error.Message);
    }

    [Fact]
    public void A_copied_template_binds_to_its_own_copy()
    {
        // The entry targets the template's own root by id, so each copy has to resolve that id to
        // itself.
        _content.Write("templates/Button.template.json", """
            {
              "id": "button",
              "components": [
                { "type": "Target" },
                { "type": "Kinds", "onEvent": [ { "target": "button", "component": "Target", "method": "Say", "argument": "pressed" } ] }
              ]
            }
            """);
        var template = _content.Open().LoadTemplate("Button");
        var first = _host.World.Instantiate(template);
        var second = _host.World.Instantiate(template);

        // Only the second copy's list runs. A binding shared between copies would leave the call
        // on the first copy or on the template's root.
        second.GetComponent<Kinds>()!.onEvent!.Invoke();

        Assert.Equal(["Say pressed"], second.GetComponent<Target>()!.Calls);
        Assert.Empty(first.GetComponent<Target>()!.Calls);
        Assert.Empty(template.Root.GetComponent<Target>()!.Calls);
    }

    [Fact]
    public void Code_binds_only_bindable_methods_with_a_fitting_argument()
    {
        var target = _host.World.CreateObject("T").AddComponent<Target>();
        var list = new EventList();
        list.Bind(target, "Count", 4);
        list.Bind(target, "Fade");

        Assert.Throws<ArgumentException>(() => list.Bind(target, "Secret"));
        // Count accepted the number 4 above, so here it is the type of the argument that is
        // refused.
        Assert.Throws<ArgumentException>(() => list.Bind(target, "Count", "four"));
        Assert.Throws<ArgumentException>(() => list.Bind(target, "ToString"));
        // The refused binds must have added nothing: only the two earlier entries run.
        list.Invoke();
        Assert.Equal(["Count 4", "Fade"], target.Calls);
    }

    [Fact]
    public void An_entry_added_while_the_list_runs_first_runs_on_the_next_invoke()
    {
        var adder = _host.World.CreateObject("Adder").AddComponent<Adder>();
        var list = new EventList();
        adder.List = list;
        list.Bind(adder, "AddPing");

        // The first Invoke runs AddPing, which appends a Ping that must wait. The second runs
        // AddPing again and then that one Ping, while the Ping just appended waits in turn, so the
        // count is 1.
        list.Invoke();
        Assert.Equal(0, adder.Pings);
        list.Invoke();
        Assert.Equal(1, adder.Pings);
    }

    /// <summary>
    /// Adds to the list that is calling it. List is assigned after creation, because the list needs
    /// the component to bind to, and must be set before AddPing runs.
    /// </summary>
    public sealed class Adder : Component
    {
        public EventList? List;
        public int Pings;

        [Bindable]
        public void AddPing() => List!.Bind(this, "Ping");

        [Bindable]
        public void Ping() => Pings++;
    }
}
