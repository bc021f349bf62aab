using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;

namespace Cenyuan.Bench;

/// <summary>
/// The engine's side of the window figures, run as a child process of the benchmark: the window
/// backend opens the game's window, shows one scene for a number of frames, and exits. Scenes:
/// "shapes" (1,000 rectangles), "text" (the content's texts, unchanged from frame to frame) or a
/// content scene by name (Level1, from an empty store as at a first start). With
/// <see cref="AllocationOption"/> it prints the bytes allocated per frame over the second half.
/// </summary>
internal static class WindowRun
{
    public const string Mode = "--window-run";
    public const string AllocationOption = "--allocation";

    public static int Run(IReadOnlyList<string> args)
    {
        var scene = args[0];
        var frames = int.Parse(args[1], CultureInfo.InvariantCulture);
        var allocation = args.Contains(AllocationOption);
        var log = new Log();
        var root = Repository.Path("content");
        using var session = WindowSession.Open(new WindowOptions(), root, log, out var failure);
        if (session is null)
        {
            Console.Error.WriteLine("cannot open a window: " + failure);
            return 2;
        }
        using var world = new World(log, audio: session.Audio);
        session.Attach(world);
        switch (scene)
        {
            case "shapes":
                BuildShapes(world);
                break;
            case "text":
                BuildTexts(world, root);
                break;
            default:
                ContentLibrary.Open(root, [typeof(Cenyuan.Game.GameManager).Assembly]).RegisterScenes(world);
                world.Scenes.Load(scene);
                break;
        }
        var measureFrom = allocation ? frames / 2 : frames;
        long before = 0;
        for (var i = 0; i < frames; i++)
        {
            if (i == measureFrom)
                before = GC.GetAllocatedBytesForCurrentThread();
            session.RunFrame(world);
        }
        if (allocation)
            Console.WriteLine(((double)(GC.GetAllocatedBytesForCurrentThread() - before) / (frames - measureFrom)).ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>The grid of <see cref="ShapeScene"/>: 1,000 rectangle renderers in a camera's view.</summary>
    private static void BuildShapes(World world)
    {
        world.CreateObject("camera").AddComponent<Camera>().OrthographicSize = ShapeScene.ViewHeight / 2;
        for (var i = 0; i < ShapeScene.Count; i++)
        {
            var (centre, size) = ShapeScene.Cell(i);
            var shape = world.CreateObject("shape");
            shape.Transform.LocalPosition = new Vector3(centre, 0);
            var renderer = shape.AddComponent<ShapeRenderer>();
            renderer.Size = size;
            renderer.Color = new Engine.Color((40 + i % 200) / 255f, 90 / 255f, 160 / 255f);
        }
    }

    /// <summary>Twenty lines of the narration table as labels on a canvas, and one as text in the world.</summary>
    private static void BuildTexts(World world, string root)
    {
        var lines = JsonSerializer.Deserialize<string[]>(File.ReadAllText(Path.Combine(root, "texts", "narration.json")))!;
        world.CreateObject("camera").AddComponent<Camera>();
        var canvas = world.CreateObject("canvas").AddComponent<Canvas>();
        for (var i = 0; i < 20; i++)
        {
            var line = world.CreateObject("line", canvas.SceneObject);
            var rect = line.AddComponent<UiRect>();
            rect.Place(Vector2.Zero, new Vector2(960, 40 + i * 50), new Vector2(1800, 48));
            line.AddComponent<TextLabel>().Text = lines[i % lines.Length];
        }
        world.CreateObject("world text").AddComponent<TextRenderer>().Text = lines[0];
    }
}
