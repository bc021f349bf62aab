using Raylib_cs;

namespace Cenyuan.Bench.BareWindow;

/// <summary>
/// The reference for the window figures: Raylib-cs alone, no engine. Opens a window as the game's
/// does (the same flags, size and frame cap), draws <c>--rects N</c> rectangles in each of
/// <c>--frames N</c> frames, and exits.
/// Usage: <c>bare-window [--size WxH] [--rects N] [--frames N]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var width = 1280;
        var height = 720;
        var rects = 0;
        var frames = 1;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--size":
                    var parts = args[i + 1].Split('x');
                    width = int.Parse(parts[0]);
                    height = int.Parse(parts[1]);
                    break;
                case "--rects":
                    rects = int.Parse(args[i + 1]);
                    break;
                case "--frames":
                    frames = int.Parse(args[i + 1]);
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
        for (var frame = 0; frame < frames; frame++)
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
        Raylib.CloseWindow();
        return 0;
    }
}
