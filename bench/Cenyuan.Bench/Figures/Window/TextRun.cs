using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;

namespace Cenyuan.Bench;

/// <summary>
/// The text figure, run as a child process of the benchmark (it needs the window): the window
/// backend shows twenty canvas labels and one world text of the narration table, unchanged from
/// frame to frame, and prints the bytes allocated per frame over the second half of the frames.
/// </summary>
internal static class TextRun
{
    public const string Mode = "--text-run";

    public static int Run(int frames)
    {
        var log = new Log();
        var root = Repository.Path("content");
        using var session = WindowSession.Open(new WindowOptions(), root, log, out var failure);
        if (session is null)
        {
            Console.Error.WriteLine("cannot open a window: " + failure);
            return 2;
        }
        using var world = World.Create(session, log);
        var lines = JsonSerializer.Deserialize<string[]>(File.ReadAllText(Path.Combine(root, "texts", "narration.json")))!;
        world.CreateObject("camera").AddComponent<Camera>();
        var canvas = world.CreateObject("canvas").AddComponent<Canvas>();
        for (var i = 0; i < 20; i++)
        {
            var line = world.CreateObject("line", canvas.SceneObject);
            line.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(960, 40 + i * 50), new Vector2(1800, 48));
            line.AddComponent<TextLabel>().Text = lines[i % lines.Length];
        }
        world.CreateObject("world text").AddComponent<TextRenderer>().Text = lines[0];

        long before = 0;
        for (var i = 0; i < frames; i++)
        {
            if (i == frames / 2)
                before = GC.GetAllocatedBytesForCurrentThread();
            session.RunFrame(world);
        }
        var perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / (frames - frames / 2);
        Console.WriteLine(perFrame.ToString(CultureInfo.InvariantCulture));
        return 0;
    }
}
