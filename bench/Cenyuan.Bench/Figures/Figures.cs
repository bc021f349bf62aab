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
        new PendingFigure("src/Engine.Raylib and the executable are not on main",
            ("first frame, 1,000 shapes", "<= 1.5x"),
            ("steady frame CPU, 1,000 shapes", "<= 1.5x"),
            ("start-up to first frame, Level1", "close to 1x"),
            ("peak memory, Level1", "-"),
            ("text draw alloc, unchanged text", "0 B/frame")),
        new Level1Figure(),
    ];
}
