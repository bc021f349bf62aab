using Cenyuan.Engine;

namespace Cenyuan.Bench;

/// <summary>
/// One whole frame of a world whose only work is 10,000 update hooks, against a plain loop that
/// calls the same hook on the same 10,000 components (same objects, same memory layout).
/// </summary>
internal sealed class FrameDispatchFigure : IFigure
{
    private const int Count = 10_000;
    private const double GoalRatio = 3;

    public string Name => "frame dispatch, 10,000 OnUpdate";

    public string Goal => "<= 3x";

    public IEnumerable<Row> Measure()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var components = new List<Component>(Count);
        for (var i = 0; i < Count; i++)
            components.Add(world.CreateObject("counter").AddComponent<CountingComponent>());
        host.Step(2);

        var (frame, loop) = Bench.Measure.SideBySide(
            () => world.RunFrame(HeadlessHost.DefaultFrameTime),
            () =>
            {
                foreach (var component in components)
                    component.OnUpdate();
            });
        var ratio = frame / loop;
        yield return new Row(Name, Format.Micros(frame), Format.Micros(loop) + " plain loop", Format.Ratio(ratio), Goal, Verdict.Of(ratio <= GoalRatio));
    }
}
