using System.Globalization;
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;
using Cenyuan.Game;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>
/// The real street with the eyes shut and then open, at the same place: the character beside the
/// spare battery on the kerb. Each shot is followed by the window points to look at, one per line
/// ("POINT name x y"), worked out from the camera as it drew.
/// </summary>
public static class EyesCase
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    public static int Run(string shutShot, string openShot, Log log)
    {
        using var session = CaseProgram.OpenWindow(WindowWidth, WindowHeight, log);
        var store = KeyValueStore.InMemory(log);
        store.SetInt("_newPlayer", 1);
        using var world = World.Create(session, log, store);
        ContentLibrary.Open(Repository.Content, [typeof(GameManager).Assembly]).RegisterScenes(world);
        world.Scenes.Load("Level1");
        Run(session, world, 10);
        var player = GameManager.Instance?._player ?? throw new InvalidOperationException("Level1 has no player.");
        var camera = world.FindFirst<Camera>() ?? throw new InvalidOperationException("Level1 has no camera.");
        world.FindFirst<Bed>()?._lyingPose?.SetActive(false);

        player.SetPlayerPosition(new Vector3(15, 0, 0));
        Run(session, world, 90);
        Capture(session, world, shutShot);
        Points(camera, "shut");

        var button = world.FindFirst<Zhengyan>() ?? throw new InvalidOperationException("Level1 has no eye button.");
        button.Press();
        button.Release();
        Run(session, world, 45);
        Capture(session, world, openShot);
        Points(camera, "open");
        return 0;
    }

    private static void Points(Camera camera, string shot)
    {
        // The spare battery's cell lies at (15.96, 0.16); the top right corner is far from the character.
        Point(camera, shot + "-battery", 15.96f, 0.16f);
        var corner = camera.ViewToWorldPoint(new Vector2(1880, 40));
        Point(camera, shot + "-corner", corner.X, corner.Y);
    }

    private static void Run(WindowSession session, World world, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
            session.RunFrame(world);
    }

    private static void Point(Camera camera, string name, float x, float y)
    {
        var canvas = camera.WorldToViewPoint(new Vector3(x, y, 0));
        var scale = WindowWidth / 1920f;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"POINT {name} {(int)MathF.Round(canvas.X * scale)} {(int)MathF.Round(canvas.Y * scale)}"));
    }

    private static void Capture(WindowSession session, World world, string path)
    {
        session.Renderer!.CaptureNextFrame(path);
        session.RunFrame(world);
        if (session.Renderer.CaptureFailure is { } failure)
            throw new IOException(failure);
    }
}
