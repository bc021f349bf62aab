using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>
/// The real street with the eyes shut, then open, then with the sphere held part way, at the same
/// place: the character beside the spare battery on the kerb, which the part-way sphere still
/// covers. Each shot is followed by the window points to look at, one per line ("POINT name x y"),
/// worked out from the camera as it drew.
/// </summary>
public static class EyesCase
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    /// <summary>The sphere's scale in the part-way shot: 4 world units round the character.</summary>
    private const float PartWayScale = 8;

    public static int Run(string shutShot, string openShot, string partWayShot, Log log)
    {
        using var session = CaseProgram.OpenWindow(WindowWidth, WindowHeight, log);
        var store = KeyValueStore.InMemory(log);
        store.SetInt("_newPlayer", 1);
        using var world = World.Create(session, log, store);
        ContentLibrary.Open(Repository.Content, [typeof(GameManager).Assembly]).RegisterScenes(world);
        world.Scenes.Load("Level1");
        CaseShots.Frames(session, world, 10);
        var player = GameManager.Instance?._player ?? throw new InvalidOperationException("Level1 has no player.");
        var camera = world.FindFirst<Camera>() ?? throw new InvalidOperationException("Level1 has no camera.");
        world.FindFirst<Bed>()?._lyingPose?.SetActive(false);

        player.SetPlayerPosition(new Vector3(15, 0, 0));
        CaseShots.Frames(session, world, 90);
        CaseShots.Capture(session, world, shutShot);
        Points(camera, "shut");

        var button = world.FindFirst<Zhengyan>() ?? throw new InvalidOperationException("Level1 has no eye button.");
        button.Press();
        button.Release();
        CaseShots.Frames(session, world, 45);
        CaseShots.Capture(session, world, openShot);
        Points(camera, "open");

        var sphere = world.FindFirst<CircleEye>() ?? throw new InvalidOperationException("Level1 has no eye sphere.");
        for (var frame = 0; frame < 600 && sphere.Transform.LocalScale.X > 0; frame++)
            CaseShots.Frames(session, world, 1);
        sphere.Transform.LocalScale = new Vector3(PartWayScale, PartWayScale, PartWayScale);
        CaseShots.Frames(session, world, 2);
        CaseShots.Capture(session, world, partWayShot);
        Points(camera, "part");
        return 0;
    }

    private static void Points(Camera camera, string shot)
    {
        // The spare battery's cell lies at (15.96, 0.16); the top right corner is far from the character.
        CaseShots.Point(camera, shot + "-battery", 15.96f, 0.16f, WindowWidth);
        var corner = camera.ViewToWorldPoint(new Vector2(1880, 40));
        CaseShots.Point(camera, shot + "-corner", corner.X, corner.Y, WindowWidth);
        // A still wall by the character, well inside the part-way sphere.
        CaseShots.Point(camera, shot + "-near", 13.6f, 2.6f, WindowWidth);
    }
}
