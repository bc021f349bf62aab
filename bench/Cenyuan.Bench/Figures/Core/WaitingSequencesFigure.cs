using Cenyuan.Engine;

namespace Cenyuan.Bench;

/// <summary>Bytes allocated per steady frame while 1,000 sequences wait for seconds (some resume every frame).</summary>
internal sealed class WaitingSequencesFigure : IFigure
{
    private const int Count = 1_000;

    public string Name => "alloc, 1,000 waiting sequences";

    public string Goal => "0 B/frame";

    public IEnumerable<Row> Measure()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        for (var i = 0; i < Count; i++)
        {
            var waiter = world.CreateObject("waiter").AddComponent<WaitingComponent>();
            // Periods from 0.05 s to 2 s: a few sequences resume in every frame, most just wait.
            waiter.Period = 0.05f + 1.95f * i / Count;
        }
        var bytes = Bench.Measure.BytesPerCall(() => world.RunFrame(HeadlessHost.DefaultFrameTime), warmUpCalls: 300, calls: 600);
        yield return new Row(Name, Format.BytesPerFrame(bytes), Row.None, Row.None, Goal, Verdict.Of(bytes == 0));
    }
}
