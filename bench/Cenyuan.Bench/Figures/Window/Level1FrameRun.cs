using System.Globalization;
using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;
using Cenyuan.Game;

namespace Cenyuan.Bench;

/// <summary>
/// The game's side of the steady Level1 frame figure, run as a child process of the benchmark:
/// Level1 in a 1280x720 window, set up as the executable sets up a window run (the log on the
/// console and in a file, a new settings file, so a first start with the intro), records the raylib
/// calls of the last frame before the measured ones, then writes the CPU seconds of the main
/// thread per measured frame to a file beside the recording (<see cref="ResultFile"/>): the game's
/// log may still reach the console after it.
/// </summary>
internal static class Level1FrameRun
{
    public const string Mode = "--level1-frame-run";

    public static string ResultFile(string recording) => Path.ChangeExtension(recording, ".cpu");

    /// <summary>Arguments: the folder for the recording, its file name, the frames before it, the frames measured after it.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var folder = args[0];
        var warmUp = int.Parse(args[2], CultureInfo.InvariantCulture);
        var measured = int.Parse(args[3], CultureInfo.InvariantCulture);
        var recording = Path.Combine(folder, args[1]);
        if (Measure(folder, recording, warmUp, measured) is not { } seconds)
            return 2;
        File.WriteAllText(ResultFile(recording), seconds.ToString("R", CultureInfo.InvariantCulture));
        return 0;
    }

    private static double? Measure(string folder, string recording, int warmUp, int measured)
    {
        var root = Repository.Path("content");
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var logFile = FileLogSink.Open(folder, out _);
        if (logFile is not null)
            log.AddSink(logFile);
        var store = KeyValueStore.Open(Path.Combine(folder, $"prefs-{Path.GetFileNameWithoutExtension(recording)}.json"), log);
        var library = ContentLibrary.Open(root, [typeof(GameManager).Assembly]);
        using var session = WindowSession.Open(new WindowOptions(), root, log, out var failure);
        if (session is null)
        {
            Console.Error.WriteLine("cannot open a window: " + failure);
            return null;
        }
        using var world = World.Create(session, log, store, Environment.TickCount);
        PlayerSettings.Of(world);
        library.RegisterScenes(world);
        world.Scenes.Load("Level1");
        for (var i = 0; i < warmUp; i++)
        {
            if (i == warmUp - 1)
                session.Renderer!.RecordNextFrame(recording);
            session.RunFrame(world);
        }
        var before = ThreadCpu.Seconds();
        for (var i = 0; i < measured; i++)
            session.RunFrame(world);
        return (ThreadCpu.Seconds() - before) / measured;
    }
}
