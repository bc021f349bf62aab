using System.Globalization;

namespace Cenyuan.Bench;

/// <summary>
/// Bytes per steady frame of Level1 in a window (the renderer's work included), as a returning
/// player, in each scene of <see cref="Level1Scene"/>: each scene a child process.
/// </summary>
internal sealed class Level1WindowFigure : IFigure
{
    private const int MeasuredFrames = 240;

    public string Name => "Level1 alloc window, standing / walking / talking / eyes open / robot wandering";

    public string Goal => "0 B/frame";

    public IEnumerable<Row> Measure()
    {
        if (Display.Missing is { } missing)
        {
            foreach (var scene in Level1Scene.Names)
                yield return Row.NotMeasured($"Level1 alloc window {scene}, everything else", Goal, missing);
            yield break;
        }
        foreach (var scene in Level1Scene.Names)
            yield return Scene(scene);
    }

    private Row Scene(string scene)
    {
        try
        {
            var parts = Child.Output(WindowPrograms.Self, [Level1WindowRun.Mode, scene, MeasuredFrames.ToString(CultureInfo.InvariantCulture)])
                .Split('\n')[^1].Split(' ').Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            return Level1SceneFigure.Row(scene, "window", (parts[0], parts[1], parts[2]), Goal);
        }
        catch (InvalidOperationException e)
        {
            return Row.Failed($"Level1 alloc window {scene}, everything else", Goal, e.Message);
        }
    }
}
