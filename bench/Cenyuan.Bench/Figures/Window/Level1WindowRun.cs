using System.Globalization;
using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;
using Cenyuan.Game;

namespace Cenyuan.Bench;

/// <summary>
/// A scene of Level1 in the window, run as a child process of the benchmark (raylib opens one
/// window per process): prints the bytes per frame of the main thread as "EVERYTHING_ELSE LIBRARY LABEL".
/// </summary>
internal static class Level1WindowRun
{
    public const string Mode = "--level1-window-run";

    public static int Run(string scene, int frames)
    {
        var log = new Log();
        using var lines = new LineWatchSink("");
        log.AddSink(lines);
        using var session = WindowSession.Open(new WindowOptions(), Repository.Path("content"), log, out var failure);
        if (session is null)
        {
            Console.Error.WriteLine("cannot open a window: " + failure);
            return 2;
        }
        // Game time as in the headless rows, so that the walk takes the same path in every run;
        // the frame cap would then only add waiting.
        session.FixedFrameTime = HeadlessHost.DefaultFrameTime;
        Raylib_cs.Raylib.SetTargetFPS(0);
        using var world = World.Create(session, log, Level1Scene.ReturningPlayer(log));
        var level = new Level1Scene(world, script => session.PlayScript(new InputScriptPlayer(script, world)), () => session.RunFrame(world)) { Drawn = true };
        level.Load(ContentLibrary.Open(Repository.Path("content"), [typeof(GameManager).Assembly]));
        level.Enter(scene);
        var (ours, library, label) = level.Measure(frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ours} {library} {label}"));
        return 0;
    }
}
