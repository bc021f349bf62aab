using System.Globalization;

namespace Cenyuan.Bench;

/// <summary>
/// The CPU time of the main thread in a steady Level1 frame, against the bare program replaying
/// that frame's own raylib calls: each game run records the last frame before the measured ones,
/// and the bare run after it replays that recording in every frame. What is left between the two
/// is the engine's own work (the frame's update, building the draw list, turning it into quads);
/// the driver's threads are not counted on either side. Both sides also pay for an empty frame
/// (the clear, the swap and raylib's wait for the frame cap, which spins for its last part); a
/// second row takes the bare program's empty frame off both, for the engine's share on its own.
/// </summary>
internal sealed class Level1FrameFigure : IFigure
{
    private const int Runs = 5;
    private const int WarmUpFrames = 180;
    private const int MeasuredFrames = 180;
    private const double GoalRatio = 1.2;

    public string Name => "Level1 frame, main thread CPU";

    public string Goal => "<= 1.2x";

    public IEnumerable<Row> Measure()
    {
        var bare = Repository.Program("bench/BareWindow", "bare-window");
        var missing = Display.Missing ?? (bare is null ? "bench/BareWindow is not built" : null);
        if (missing is not null)
            return [Row.NotMeasured(Name, Goal, missing)];
        var folder = Directory.CreateTempSubdirectory("cenyuan-bench-frame-").FullName;
        try
        {
            var game = new double[Runs];
            var replay = new double[Runs];
            var empty = new double[Runs];
            var shape = "";
            for (var i = 0; i < Runs; i++)
            {
                var file = $"frame-{i}.txt";
                Child.Output(WindowPrograms.Self, [Level1FrameRun.Mode, folder, file, Invariant(WarmUpFrames), Invariant(MeasuredFrames)]);
                var recording = Path.Combine(folder, file);
                game[i] = Seconds(File.ReadAllText(Level1FrameRun.ResultFile(recording)));
                replay[i] = Seconds(Child.Output(bare!, ["--size", WindowPrograms.Size, "--replay", recording,
                    "--frames", Invariant(WarmUpFrames + MeasuredFrames), "--measure-from", Invariant(WarmUpFrames)]));
                empty[i] = Seconds(Child.Output(bare!, ["--size", WindowPrograms.Size, "--rects", "0",
                    "--frames", Invariant(WarmUpFrames + MeasuredFrames), "--measure-from", Invariant(WarmUpFrames)]));
                shape = Shape(recording);
            }
            var subject = Bench.Measure.Median(game);
            var reference = Bench.Measure.Median(replay);
            var floor = Bench.Measure.Median(empty);
            var ratio = subject / reference;
            var above = (subject - floor) / (reference - floor);
            return
            [
                new Row(Name, Format.Millis(subject), $"{Format.Millis(reference)} bare replay ({shape})", Format.Ratio(ratio), Goal, Verdict.Of(ratio <= GoalRatio)),
                new Row("Level1 frame above an empty frame, main thread CPU", Format.Millis(subject - floor),
                    $"{Format.Millis(reference - floor)} bare replay, less {Format.Millis(floor)} of an empty bare frame", Format.Ratio(above), "(printed)", Verdict.Informative),
            ];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Seconds(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>How much the recorded frame draws: batches of quads, quads, render-texture passes.</summary>
    private static string Shape(string recording)
    {
        int batches = 0, vertices = 0, passes = 0;
        foreach (var line in File.ReadLines(recording))
        {
            if (line.StartsWith("v ", StringComparison.Ordinal))
                vertices++;
            else if (line.StartsWith("quads ", StringComparison.Ordinal))
                batches++;
            else if (line.StartsWith("target ", StringComparison.Ordinal))
                passes++;
        }
        return string.Create(CultureInfo.InvariantCulture, $"{batches} batches, {vertices / 4} quads, {passes} into a texture");
    }

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
