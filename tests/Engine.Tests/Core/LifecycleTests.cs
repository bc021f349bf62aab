namespace Cenyuan.Engine.Tests.Core;

public class LifecycleTests
{
    private static (HeadlessHost Host, List<string> Journal) Make()
    {
        var host = new HeadlessHost();
        return (host, []);
    }

    private static Probe AddProbe(SceneObject obj, List<string> journal, string label)
    {
        var probe = obj.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = label;
        return probe;
    }

    [Fact]
    public void One_frame_runs_start_physics_update_late_in_order()
    {
        var (host, journal) = Make();
        var prototype = new SceneObject("p");
        AddProbe(prototype, journal, "a");
        host.World.Adopt(prototype);
        Assert.Equal(["a.created", "a.enabled"], journal);
        journal.Clear();
        host.Step(1, 0.02f);
        Assert.Equal(["a.start", "a.physics", "a.update", "a.late"], journal);
    }
}
