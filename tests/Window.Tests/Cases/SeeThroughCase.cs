using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;
using Cenyuan.Game;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>
/// The real level's occluders and outline: the character stands behind the front lamp post, then
/// at a bush it can hide in. Each shot is followed by the window points to look at, one per line
/// ("POINT name x y"), worked out from the camera as it drew.
/// </summary>
public static class SeeThroughCase
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    public static int Run(string behindShot, string reachShot, Log log)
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
        // The character has got up already: the bed no longer shows it lying there.
        world.FindFirst<Bed>()?._lyingPose?.SetActive(false);

        // The front lamp post stands at 17.4: its pole over the character's chest, and high above its head.
        Place(session, world, player, 17.4f);
        CaseShots.Capture(session, world, behindShot);
        CaseShots.Point(camera, "lamp-over-character", 17.4f, 1.1f, WindowWidth);
        CaseShots.Point(camera, "lamp-above", 17.4f, 4.2f, WindowWidth);

        // The first bush is a hiding place: in reach, its outline is drawn just outside its edge.
        Place(session, world, player, 33.6f);
        CaseShots.Capture(session, world, reachShot);
        CaseShots.Point(camera, "rim-left-of-bush", 33 - 1.1f - 0.035f, 0.55f, WindowWidth);
        CaseShots.Point(camera, "inside-bush", 32.4f, 0.55f, WindowWidth);
        return 0;
    }

    private static void Place(WindowSession session, World world, Player player, float x)
    {
        player.SetPlayerPosition(new Vector3(x, 0, 0));
        CaseShots.Frames(session, world, 90);
    }
}
