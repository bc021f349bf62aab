using System.Globalization;
using Raylib_cs;

namespace Cenyuan.Bench.BareWindow;

/// <summary>
/// The reference for the window figures: Raylib-cs alone, no engine. Opens a window as the game's
/// does (the same flags, size and frame cap), draws <c>--rects N</c> rectangles in each of
/// <c>--frames N</c> frames, or replays a frame recorded from the game (<c>--replay FILE</c>) in
/// each, and exits. With <c>--measure-from N</c> it prints the CPU seconds its own thread spent per
/// frame from frame N (counted from 0) to the last.
/// Usage: <c>bare-window [--size WxH] [--rects N | --replay FILE] [--frames N] [--measure-from N]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var width = 1280;
        var height = 720;
        var rects = 0;
        var frames = 1;
        string? replayFile = null;
        int? measureFrom = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--size":
                    var parts = args[i + 1].Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "--rects":
                    rects = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--frames":
                    frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--replay":
                    replayFile = args[i + 1];
                    break;
                case "--measure-from":
                    measureFrom = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "岑鸢");
        if (!Raylib.IsWindowReady())
            return 2;
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh is >= 30 and <= 360 ? refresh : 60);
        var replay = replayFile is null ? null : FrameReplay.Load(replayFile);
        if (replay is not null && (replay.Width != Raylib.GetRenderWidth() || replay.Height != Raylib.GetRenderHeight()))
        {
            Console.Error.WriteLine($"the recording was made in a {replay.Width}x{replay.Height} window, not {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}");
            return 2;
        }
        if (replay is not null)
        {
            // As the game's renderer: quads of either winding are drawn.
            Rlgl.DisableBackfaceCulling();
        }
        var cpuBefore = 0.0;
        for (var frame = 0; frame < frames; frame++)
        {
            if (frame == measureFrom)
                cpuBefore = ThreadCpu.Seconds();
            if (replay is not null)
                replay.Draw();
            else
                DrawRectangles(rects, width, height);
        }
        if (measureFrom is { } from && from < frames)
            Console.WriteLine(((ThreadCpu.Seconds() - cpuBefore) / (frames - from)).ToString("R", CultureInfo.InvariantCulture));
        replay?.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static void DrawRectangles(int rects, int width, int height)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        for (var i = 0; i < rects; i++)
        {
            // The grid of the engine's shape scene: 40 by 25 cells over the view, each 92% filled.
            var cellWidth = width / 40f;
            var cellHeight = height / 25f;
            var x = (i % 40 + 0.04f) * cellWidth;
            var y = (i / 40 + 0.04f) * cellHeight;
            Raylib.DrawRectangleRec(new Rectangle(x, y, cellWidth * 0.92f, cellHeight * 0.92f), new Color(40 + i % 200, 90, 160, 255));
        }
        Raylib.EndDrawing();
    }
}
