using Raylib_cs;

namespace Cenyuan.Bench.BareWindow;

/// <summary>
/// The reference for the window figures: Raylib-cs alone, no engine. Opens a window, draws
/// <c>--rects N</c> rectangles in each of <c>--frames N</c> frames, and exits.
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
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "Cenyuan");
        if (!Raylib.IsWindowReady())
            return 2;
        for (var frame = 0; frame < frames; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            for (var i = 0; i < rects; i++)
            {
                // The same grid of rectangles the engine's shape scene lays out.
                var column = i % 40;
                var row = i / 40;
                Raylib.DrawRectangle(column * 32, row * 28, 30, 26, new Color(40 + i % 200, 90, 160, 255));
            }
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
