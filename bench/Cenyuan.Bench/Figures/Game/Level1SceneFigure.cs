using Cenyuan.Engine;

namespace Cenyuan.Bench;

/// <summary>
/// Bytes per steady frame of Level1 in the headless host, as a returning player, in the scenes the
/// intro rows do not cover: talking, with the eyes open, beside the wandering robot.
/// </summary>
internal sealed class Level1SceneFigure : IFigure
{
    private const int MeasuredFrames = 600;

    public string Name => "Level1 alloc headless, talking / eyes open / robot wandering";

    public string Goal => "0 B/frame";

    public IEnumerable<Row> Measure()
    {
        var library = Level1Session.OpenContent();
        foreach (var scene in Level1Scene.Names.Skip(2))
        {
            KeptValues.ResetAll();
            var log = new Log();
            using var lines = new LineWatchSink("");
            using var host = new HeadlessHost(Level1Scene.ReturningPlayer(log), log);
            log.RemoveSink(host.LogSink);
            log.AddSink(lines);
            var level = new Level1Scene(host.World, host.PlayScript, () => host.World.RunFrame(HeadlessHost.DefaultFrameTime));
            level.Load(library);
            level.Enter(scene);
            yield return Row(scene, "headless", level.Measure(MeasuredFrames), Goal);
        }
    }

    /// <summary>One row of a scene's bytes per frame, with the physics library's share and the typing label's as its reference.</summary>
    public static Row Row(string scene, string where, (double Ours, double Library, double Label) bytes, string goal)
    {
        var reference = Format.BytesPerFrame(bytes.Library) + " physics library" + (bytes.Label > 0 ? ", " + Format.BytesPerFrame(bytes.Label) + " the label's text" : "");
        return new Row($"Level1 alloc {where} {scene}, everything else", Format.BytesPerFrame(bytes.Ours), reference, Cenyuan.Bench.Row.None, goal, Verdict.Of(bytes.Ours == 0));
    }
}
