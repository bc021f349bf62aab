/*
 * Times the Level1 intro in three fresh sessions, then uses a fourth to count allocated bytes per
 * frame, first standing and then walking. The order matters within that last session: the intro is
 * played out before the standing count, and the stick is pushed only after it. Allocation takes
 * the growth of the thread's allocation counter over a run of frames and subtracts what the
 * session's library meter counted in the same frames. The speed is measured first, but its row is
 * yielded last.
 */
using System.Diagnostics;

namespace Cenyuan.Bench;

/// <summary>
/// Level1 in the headless host: how fast the intro plays against real time, and the bytes a steady
/// frame allocates after it, standing and walking, the physics library's step apart from the rest.
/// </summary>
internal sealed class Level1Figure : IFigure
{
    private const int IntroRuns = 3;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;

    public string Name => "headless speed, Level1 intro";

    public string Goal => "many x real time";

    public IEnumerable<Row> Measure()
    {
        if (!File.Exists(Repository.Path("content", "scenes", "Level1.scene.json")))
        {
            foreach (var row in AllNotMeasured("content/scenes/Level1.scene.json is not on main"))
                yield return row;
            yield break;
        }
        var library = Level1Session.OpenContent();

        var speeds = new double[IntroRuns];
        for (var i = 0; i < IntroRuns; i++)
        {
            // The clock starts before the session is built, so loading the scene counts towards
            // the speed, while opening the content library above does not.
            var clock = Stopwatch.StartNew();
            using var run = new Level1Session(library);
            if (!run.PlayIntro())
                throw new InvalidOperationException($"the intro did not end (no \"{Level1Session.IntroEnd}\")");
            speeds[i] = run.World.Time.Now / clock.Elapsed.TotalSeconds;
        }
        var speed = Bench.Measure.Median(speeds);

        using var session = new Level1Session(library);
        session.PlayIntro();
        foreach (var row in Allocation(session, walking: false))
            yield return row;

        session.Walk(true);
        var start = session.PlayerX;
        for (var i = 0; i < WarmUpFrames; i++)
            session.Frame();
        // Written as a negated comparison so that NaN, which PlayerX gives when there is no
        // player, also lands here: NaN > 0.5 is false.
        if (!(Math.Abs(session.PlayerX - start) > 0.5f))
        {
            yield return Row.NotMeasured("Level1 alloc walking, physics library step", "-", "the character does not walk with the joystick yet");
            yield return Row.NotMeasured("Level1 alloc walking, everything else", "0 B/frame", "the character does not walk with the joystick yet");
        }
        else
        {
            foreach (var row in Allocation(session, walking: true))
                yield return row;
        }

        yield return new Row(Name, Format.Number(speed) + " game s per s", "1 game s per s (real time)", Format.Ratio(speed), Goal, Verdict.Informative);
    }

    private static IEnumerable<Row> Allocation(Level1Session session, bool walking)
    {
        // Lets one-off allocations happen before the count; the walking case has by then already
        // run 120 frames in Measure.
        for (var i = 0; i < WarmUpFrames; i++)
            session.Frame();
        var libraryBefore = session.Library.Bytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
            session.Frame();
        // The cast comes before the division, so a rare allocation still shows: 300 bytes over 600
        // frames give 0.5, not 0.
        var whole = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames;
        var library = (double)(session.Library.Bytes - libraryBefore) / MeasuredFrames;
        var rest = whole - library;
        var what = walking ? "walking" : "standing";
        yield return new Row($"Level1 alloc {what}, physics library step", Format.BytesPerFrame(library), Row.None, Row.None, "-", Verdict.Informative);
        // Passes only at exactly zero; when both byte counts are equal, their quotients are too,
        // so rounding cannot leave a remainder.
        yield return new Row($"Level1 alloc {what}, everything else", Format.BytesPerFrame(rest), Format.BytesPerFrame(whole) + " whole frame", Row.None, "0 B/frame", Verdict.Of(rest == 0));
    }

    /// <summary>
    /// Names the same five rows as a full measurement, so keep the texts in step with those above.
    /// </summary>
    private static IEnumerable<Row> AllNotMeasured(string missing) =>
    [
        Row.NotMeasured("Level1 alloc standing, physics library step", "-", missing),
        Row.NotMeasured("Level1 alloc standing, everything else", "0 B/frame", missing),
        Row.NotMeasured("Level1 alloc walking, physics library step", "-", missing),
        Row.NotMeasured("Level1 alloc walking, everything else", "0 B/frame", missing),
        Row.NotMeasured("headless speed, Level1 intro", "many x real time", missing),
    ];
}
