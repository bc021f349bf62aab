using System.Globalization;

namespace Cenyuan.Bench;

/// <summary>
/// What open eyes cost a frame of the street: the CPU time of one more frame of Level1 (a long run
/// less a short one, as the steady shapes figure does) with the eyes opened at the start, against
/// the same with them shut. The game runs as a returning player on the street by the home, in a
/// 1280x720 window.
/// </summary>
internal sealed class EyesFigure : IFigure
{
    private const int ShortRun = 30;
    private const int LongRun = 150;
    private const int Runs = 3;
    private const double GoalRatio = 1.2;

    public string Name => "street frame CPU, eyes open / shut";

    public string Goal => "<= 1.2x";

    public IEnumerable<Row> Measure()
    {
        var game = Repository.Program("src/Cenyuan", "cenyuan");
        var missing = Display.Missing ?? (game is null ? "src/Cenyuan is not built" : null);
        if (missing is not null)
            return [Row.NotMeasured(Name, Goal, missing)];
        var folder = Directory.CreateTempSubdirectory("cenyuan-bench-eyes-").FullName;
        try
        {
            var content = StreetContent.WriteContent(Path.Combine(folder, "content"));
            var open = Path.Combine(folder, "open.txt");
            // Held over several frames: the first frame can be long enough to hold a quicker press whole.
            File.WriteAllText(open, "0.4 key-down Q\n0.9 key-up Q\n");
            var shut = Path.Combine(folder, "shut.txt");
            File.WriteAllText(shut, "# the eyes stay shut\n");
            var runs = 0;
            string[] Args(string input, int frames)
            {
                var prefs = Path.Combine(folder, $"prefs-{++runs}.json");
                File.WriteAllText(prefs, "{ \"_newPlayer\": 1 }");
                return ["--content", content, "--scene", "Level1", "--input", input, "--frames", frames.ToString(CultureInfo.InvariantCulture),
                    "--prefs", prefs, "--windowed", "--size", WindowPrograms.Size];
            }
            double Frame(string input) => SteadyFrameCpu(frames => Child.Measured(game!, Args(input, frames)).CpuSeconds);

            Frame(open);
            var openFrames = new double[Runs];
            var shutFrames = new double[Runs];
            for (var i = 0; i < Runs; i++)
            {
                shutFrames[i] = Frame(shut);
                openFrames[i] = Frame(open);
            }
            var openFrame = Bench.Measure.Median(openFrames);
            var shutFrame = Bench.Measure.Median(shutFrames);
            var ratio = openFrame / shutFrame;
            return [new Row(Name, Format.Millis(openFrame), Format.Millis(shutFrame) + " shut", Format.Ratio(ratio), Goal, Verdict.Of(ratio <= GoalRatio))];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double SteadyFrameCpu(Func<int, double> cpuSeconds) => (cpuSeconds(LongRun) - cpuSeconds(ShortRun)) / (LongRun - ShortRun);
}
