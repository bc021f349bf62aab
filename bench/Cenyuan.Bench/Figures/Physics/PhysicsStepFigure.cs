/*
 * Times one step of three TriggerWay worlds that differ only in their number of areas and length.
 * The 10-area case is timed alone, the two larger ones side by side, because their ratio is the
 * only judged result.
 */
namespace Cenyuan.Bench;

/// <summary>Microseconds per physics step with 10, 100 and 1,000 trigger areas along the walker's way.</summary>
internal sealed class PhysicsStepFigure : IFigure
{
    private const double GoalRatio = 15;

    public string Name => "physics step, 10 triggers";

    public string Goal => "-";

    public IEnumerable<Row> Measure()
    {
        using var few = new TriggerWay(10);
        using var hundred = new TriggerWay(100);
        using var thousand = new TriggerWay(1_000);
        var ten = Bench.Measure.Alone(few.Step);
        var (large, medium) = Bench.Measure.SideBySide(thousand.Step, hundred.Step);
        // With ten times the areas, 20 µs against 240 µs gives 12 and passes; exactly 15 fails.
        var ratio = large / medium;
        yield return new Row("physics step, 10 triggers", Format.Micros(ten), Row.None, Row.None, Goal, Verdict.Informative);
        yield return new Row("physics step, 100 triggers", Format.Micros(medium), Row.None, Row.None, Goal, Verdict.Informative);
        yield return new Row("physics step, 1,000 triggers", Format.Micros(large), Format.Micros(medium) + " (100)", Format.Ratio(ratio), "< 15x the 100 case", Verdict.Of(ratio < GoalRatio));
    }
}
