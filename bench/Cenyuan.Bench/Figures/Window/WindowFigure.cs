/*
 * Launches the game, the bare program and this benchmark as child processes and turns their wall
 * time, CPU time, peak memory and printed output into rows. Measure first settles whether a
 * display and both programs exist, and otherwise yields a placeholder for each row. It is an
 * iterator, so each group of processes starts only when the caller asks for its row. Alternate
 * supplies the medians, SteadyFrameCpu builds on it to isolate the cost of a frame, and Compare
 * judges a ratio against its goal.
 */
using System.Globalization;

namespace Cenyuan.Bench;

/// <summary>
/// The figures that need a real window (under Xvfb here): the game's executable against the bare
/// Raylib-cs program, each run several times as a separate process, alternating. Both open a
/// 1280x720 window with the same flags and frame cap.
/// </summary>
internal sealed class WindowFigure : IFigure
{
    private const int Runs = 5;
    private const int ShortRun = 30;
    private const int LongRun = 150;
    private const int MemoryRun = 120;
    private const int TextFrames = 240;
    private const double GoalRatio = 1.5;
    private const double StartUpGoal = 1.2;
    private const double MemoryGoal = 1.25;

    public string Name => "first frame, 1,000 shapes";

    public string Goal => "<= 1.5x";

    public IEnumerable<Row> Measure()
    {
        var game = Repository.Program("src/Cenyuan", "cenyuan");
        var bare = Repository.Program("bench/BareWindow", "bare-window");
        // The first reason found wins; a null result means both paths are non-null, which the
        // null-forgiving operators below rely on.
        var missing = Display.Missing
            ?? (game is null ? "src/Cenyuan is not built" : null)
            ?? (bare is null ? "bench/BareWindow is not built" : null);
        if (missing is not null)
        {
            foreach (var row in AllNotMeasured(missing))
                yield return row;
            yield break;
        }
        // Owns the temporary content folder that the game's arguments point to, so it must live
        // until the last row is taken; ending or abandoning the enumeration deletes it.
        using var programs = new WindowPrograms(game!, bare!);

        // GameArgs is called inside the lambda because each call names a new settings file;
        // arguments built once outside would be shared by all the runs.
        var (first, bareFirst) = Alternate(
            () => Child.WallSeconds(programs.Game, programs.GameArgs(ShapeScene.Name, 1)),
            () => Child.WallSeconds(programs.Bare, WindowPrograms.BareArgs(ShapeScene.Count, 1)));
        yield return Compare(Name, Format.Millis(first), Format.Millis(bareFirst) + " bare", first / bareFirst, GoalRatio);

        var frameCpu = SteadyFrameCpu(frames => Child.Measured(programs.Game, programs.GameArgs(ShapeScene.Name, frames)));
        var bareFrameCpu = SteadyFrameCpu(frames => Child.Measured(programs.Bare, WindowPrograms.BareArgs(ShapeScene.Count, frames)));
        yield return Compare("steady frame CPU, 1,000 shapes", Format.Millis(frameCpu), Format.Millis(bareFrameCpu) + " bare", frameCpu / bareFrameCpu, GoalRatio);

        foreach (var scene in (string[])["Level1", "StartScene"])
        {
            // The bare side draws no rectangles here, so the ratio sets loading a whole scene
            // against little more than opening a window.
            var (start, bareStart) = Alternate(
                () => Child.WallSeconds(programs.Game, programs.GameArgs(scene, 1)),
                () => Child.WallSeconds(programs.Bare, WindowPrograms.BareArgs(0, 1)));
            yield return Compare($"start-up to first frame, {scene}", Format.Millis(start), Format.Millis(bareStart) + " bare", start / bareStart, StartUpGoal);
        }

        var (peak, barePeak) = Alternate(
            () => Child.Measured(programs.Game, programs.GameArgs("Level1", MemoryRun)).PeakResidentBytes,
            () => Child.Measured(programs.Bare, WindowPrograms.BareArgs(0, MemoryRun)).PeakResidentBytes,
            runs: 3);
        yield return Compare("peak memory, Level1", Format.Megabytes(peak), Format.Megabytes(barePeak) + " bare", peak / barePeak, MemoryGoal);

        // Each child prints a single number. As the median of three must be exactly zero, one
        // stray run that allocates doesn't fail the row.
        var textBytes = Bench.Measure.Median([.. Enumerable.Range(0, 3).Select(_ => double.Parse(
            Child.Output(WindowPrograms.Self, [TextRun.Mode, TextFrames.ToString(CultureInfo.InvariantCulture)]), CultureInfo.InvariantCulture))]);
        yield return new Row("text draw alloc, unchanged text", Format.BytesPerFrame(textBytes), Row.None, Row.None, "0 B/frame", Verdict.Of(textBytes == 0));
    }

    /// <summary>
    /// The goal text is derived from the number, so 1.25 shows as "&lt;= 1.25x"; a ratio equal to
    /// the goal passes.
    /// </summary>
    private static Row Compare(string name, string value, string reference, double ratio, double goal) =>
        new(name, value, reference, Format.Ratio(ratio), "<= " + goal.ToString("0.##", CultureInfo.InvariantCulture) + "x", Verdict.Of(ratio <= goal));

    /// <summary>Medians of runs that alternate between the two, after one unmeasured run of each (file caches).</summary>
    private static (double Subject, double Reference) Alternate(Func<double> subject, Func<double> reference, int runs = Runs)
    {
        subject();
        reference();
        var s = new double[runs];
        var r = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            s[i] = subject();
            r[i] = reference();
        }
        return (Bench.Measure.Median(s), Bench.Measure.Median(r));
    }

    /// <summary>CPU seconds of one more frame: the difference between a long and a short run, so start-up cancels out.</summary>
    private static double SteadyFrameCpu(Func<int, ChildRun> run)
    {
        // Here the pair is a long and a short run of the same program, not game against bare.
        var (longRun, shortRun) = Alternate(() => run(LongRun).CpuSeconds, () => run(ShortRun).CpuSeconds, runs: 3);
        // With 3.0 s for 150 frames and 1.8 s for 30, this gives 1.2 / 120 = 0.01 s per frame.
        return (longRun - shortRun) / (LongRun - ShortRun);
    }

    /// <summary>
    /// Names and goals repeat those Measure yields, in the same order; change both together, or a
    /// row will be labelled differently when it can't be measured.
    /// </summary>
    private static IEnumerable<Row> AllNotMeasured(string missing) =>
    [
        Row.NotMeasured("first frame, 1,000 shapes", "<= 1.5x", missing),
        Row.NotMeasured("steady frame CPU, 1,000 shapes", "<= 1.5x", missing),
        Row.NotMeasured("start-up to first frame, Level1", "<= 1.2x", missing),
        Row.NotMeasured("start-up to first frame, StartScene", "<= 1.2x", missing),
        Row.NotMeasured("peak memory, Level1", "<= 1.25x", missing),
        Row.NotMeasured("text draw alloc, unchanged text", "0 B/frame", missing),
    ];
}
