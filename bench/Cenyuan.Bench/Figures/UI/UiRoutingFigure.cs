/*
 * Yields two rows from one shared grid: routing time as a ratio to the plain loop, then bytes
 * allocated per frame. The rows are computed lazily, and the grid is disposed when enumeration
 * ends.
 */
namespace Cenyuan.Bench;

/// <summary>Routing a moving, pressing and dragging pointer over 1,000 controls, against a plain hit-test loop over the same rectangles.</summary>
internal sealed class UiRoutingFigure : IFigure
{
    private const double GoalRatio = 3;

    public string Name => "UI routing, 1,000 controls";

    public string Goal => "<= 3x";

    public IEnumerable<Row> Measure()
    {
        using var grid = new ControlGrid();
        var hits = 0;
        var (frame, plain) = Bench.Measure.SideBySide(grid.Frame, () => hits += grid.PlainHitTest());
        var ratio = frame / plain;
        yield return new Row(Name, Format.Micros(frame), Format.Micros(plain) + " plain hit tests", Format.Ratio(ratio), Goal, Verdict.Of(ratio <= GoalRatio));

        // Needs no warm-up because the timing above has already run this grid; 10 * 120 gives
        // 1,200 calls.
        var bytes = Bench.Measure.BytesPerCall(grid.Frame, warmUpCalls: 0, calls: 10 * PointerPath.Frames);
        yield return new Row("UI routing alloc, 1,000 controls", Format.BytesPerFrame(bytes), Row.None, Row.None, "0 B/frame", Verdict.Of(bytes == 0));
    }
}
