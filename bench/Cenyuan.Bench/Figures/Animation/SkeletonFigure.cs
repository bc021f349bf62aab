/*
 * Times posing and draw-list building separately on one SkeletonCrowd, then counts the bytes of
 * both together, the only row judged against a goal.
 */
namespace Cenyuan.Bench;

/// <summary>Evaluating and building the draw lists of 100 skeletons of 20 bones: time per skeleton, bytes per frame.</summary>
internal sealed class SkeletonFigure : IFigure
{
    public string Name => "skeletons evaluated, 100 x 20 bones";

    public string Goal => "-";

    public IEnumerable<Row> Measure()
    {
        using var crowd = new SkeletonCrowd();
        var evaluate = Bench.Measure.Alone(crowd.Evaluate);
        // DrawLists doesn't advance the world, so each call builds from the pose the last Evaluate
        // left.
        var draw = Bench.Measure.Alone(crowd.DrawLists);
        yield return new Row(Name, Format.Micros(evaluate / SkeletonCrowd.Count) + "/skeleton (" + Format.Micros(evaluate) + "/frame)", Row.None, Row.None, Goal, Verdict.Informative);
        yield return new Row("skeletons drawn, 100 x 20 bones", Format.Micros(draw / SkeletonCrowd.Count) + "/skeleton (" + Format.Micros(draw) + "/frame)", Row.None, Row.None, Goal, Verdict.Informative);

        // Needs no warm-up calls because the timings above have already run both halves of Frame.
        var bytes = Bench.Measure.BytesPerCall(crowd.Frame, warmUpCalls: 0, calls: 600);
        yield return new Row("skeletons alloc, 100 x 20 bones", Format.BytesPerFrame(bytes), Row.None, Row.None, "0 B/frame", Verdict.Of(bytes == 0));
    }
}
