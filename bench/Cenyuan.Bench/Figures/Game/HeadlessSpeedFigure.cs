/*
 * Launches the built game as a child process and turns its wall time into game seconds per wall
 * second. Measure writes one joystick script to a temporary folder, makes a discarded launch, then
 * alternates standing and walking launches and reports the median of each kind. Every launch gets
 * its own prefs path, so none starts from settings another has saved. The folder has to outlive
 * all launches, since the script and the prefs paths lie in it.
 */
using System.Globalization;
using System.Text;

namespace Cenyuan.Bench;

/// <summary>
/// The game's executable headless on Level1 for ten minutes of game time, from a first start (the
/// intro plays), standing and walking: game seconds per wall second, process start and content
/// load included.
/// </summary>
internal sealed class HeadlessSpeedFigure : IFigure
{
    private const int Runs = 3;
    private const int GameSeconds = 600;
    private const int FramesPerSecond = 60;
    /// <summary>
    /// At 600 game seconds a launch, reaching this ratio means finishing within 0.6 s of wall time,
    /// startup included.
    /// </summary>
    private const double GoalRatio = 1000;

    // Walking turns round every few seconds, so the character goes to and fro along the street.
    private const int WalkLeg = 6;

    public string Name => "headless speed, cenyuan standing, 10 game min";

    public string Goal => ">= 1000x";

    public IEnumerable<Row> Measure()
    {
        if (Repository.Program("src/Cenyuan", "cenyuan") is not { } game)
        {
            yield return Row.NotMeasured(Name, Goal, "src/Cenyuan is not built");
            yield return Row.NotMeasured("headless speed, cenyuan walking, 10 game min", Goal, "src/Cenyuan is not built");
            yield break;
        }
        var folder = Directory.CreateTempSubdirectory("cenyuan-bench-").FullName;
        try
        {
            var walk = Path.Combine(folder, "walk.txt");
            File.WriteAllText(walk, WalkScript());
            var run = 0;
            // The counter rises at each call, so build the arguments anew for each launch; reusing
            // an array would reuse its prefs path and could skip the intro.
            string[] Args(bool walking) =>
            [
                "--headless", "--scene", "Level1", "--frames", (GameSeconds * FramesPerSecond).ToString(CultureInfo.InvariantCulture),
                "--prefs", Path.Combine(folder, $"prefs-{++run}"), .. walking ? (string[])["--input", walk] : [],
            ];
            // The result is dropped: this launch takes the cost of a cold start, such as reading
            // files not yet cached, out of the timed ones.
            Child.WallSeconds(game, Args(false));
            var standing = new double[Runs];
            var walking = new double[Runs];
            for (var i = 0; i < Runs; i++)
            {
                standing[i] = GameSeconds / Child.WallSeconds(game, Args(false));
                walking[i] = GameSeconds / Child.WallSeconds(game, Args(true));
            }
            yield return Speed(Name, Bench.Measure.Median(standing));
            yield return Speed("headless speed, cenyuan walking, 10 game min", Bench.Measure.Median(walking));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private Row Speed(string name, double speed) =>
        new(name, Format.Number(speed) + " game s per s", "1 game s per s (real time)", Format.Ratio(speed), Goal, Verdict.Of(speed >= GoalRatio));

    private static string WalkScript()
    {
        var script = new StringBuilder();
        // Gives 100 legs, starting at 0, 6, 12 and so on to 594 s; even legs push the stick to
        // 0.4, odd ones to -0.4.
        for (var leg = 0; leg * WalkLeg < GameSeconds; leg++)
            script.Append(CultureInfo.InvariantCulture, $"{leg * WalkLeg} stick {(leg % 2 == 0 ? "0.4" : "-0.4")} 0\n");
        return script.ToString();
    }
}
