/*
 * Creates new figure objects on each call of All. Where Measure is an iterator, as in
 * SkeletonFigure, the work starts only when the caller enumerates its rows, not when the list is
 * made.
 */
namespace Cenyuan.Bench;

/// <summary>Every figure of the table, in the order it is printed.</summary>
internal static class Figures
{
    public static IEnumerable<IFigure> All() =>
    [
        new FrameDispatchFigure(),
        new WaitingSequencesFigure(),
        new PhysicsStepFigure(),
        new PhysicsAllocFigure(),
        new UiRoutingFigure(),
        new SkeletonFigure(),
        new ContentLoadFigure(),
        new WindowFigure(),
        new EyesFigure(),
        new Level1FrameFigure(),
        new Level1Figure(),
        new Level1SceneFigure(),
        new Level1WindowFigure(),
        new HeadlessSpeedFigure(),
        new DialogueAllocFigure(),
    ];
}
