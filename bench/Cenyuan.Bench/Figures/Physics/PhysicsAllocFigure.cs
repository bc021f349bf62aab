namespace Cenyuan.Bench;

/// <summary>
/// Bytes per physics step while the walker crosses 1,000 trigger areas: the whole step, less what
/// the library's own step allocated inside it (its contact tests), is what our code allocates.
/// </summary>
internal sealed class PhysicsAllocFigure : IFigure
{
    private const int Steps = 3_000;

    public string Name => "physics step alloc, walking, our code";

    public string Goal => "0 B/frame";

    public IEnumerable<Row> Measure()
    {
        using var way = new TriggerWay(1_000);
        for (var i = 0; i < 300; i++)
            way.Step();
        var libraryBefore = way.Library.Bytes;
        var whole = Bench.Measure.BytesPerCall(way.Step, warmUpCalls: 0, calls: Steps, samples: 1);
        var library = (way.Library.Bytes - libraryBefore) / (double)Steps;
        var ours = whole - library;
        yield return new Row(Name, Format.BytesPerFrame(ours), Format.BytesPerFrame(whole) + " whole step", Row.None, Goal, Verdict.Of(ours == 0));
        yield return new Row("physics step alloc, walking, library", Format.BytesPerFrame(library), Row.None, Row.None, "-", Verdict.Informative);
    }
}
