using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;
using Cenyuan.Game;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>
/// The classroom of the real level: the character beside the robot; then the exam sheet opened
/// over it, two boxes ticked and the sheet scrolled part way; then the sheet sent with every
/// question right and the score stamp at the height of its pop.
/// </summary>
public static class ExamCase
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    /// <summary>The scroll position of the sheet in the second shot, 360 units past its start: the sheet's top is 300 above the screen's.</summary>
    public const float Scrolled = 300;

    public static int Run(string robotShot, string sheetShot, string scoreShot, Log log)
    {
        using var session = CaseProgram.OpenWindow(WindowWidth, WindowHeight, log);
        var store = KeyValueStore.InMemory(log);
        store.SetInt("_newPlayer", 1);
        using var world = World.Create(session, log, store);
        ContentLibrary.Open(Repository.Content, [typeof(Kaoshi).Assembly]).RegisterScenes(world);
        world.Scenes.Load("Level1");
        CaseShots.Frames(session, world, 10);

        var robot = world.FindFirst<Robot>() ?? throw new InvalidOperationException("The level has no robot.");
        var player = GameManager.Instance!._player!;
        // Up from bed, and in the classroom beside the robot, which stands still as in a talk: where
        // a walk would take it (under the on-screen controls too) is no business of the shot.
        world.FindByName("LyingInBed")!.SetActive(false);
        robot._isTalking = true;
        player.SetPlayerPosition(robot.Transform.Position + new Vector3(2f, 0, 0));
        // Before the robot's idle blinks, 1.6 s into its loop.
        Seconds(session, world, 1.2);
        CaseShots.Capture(session, world, robotShot);

        var opener = robot.GetComponent<KaoshiPanel>()!;
        opener.KaoshiSetActiveTrue();
        var sheet = opener._kaoshi!;
        var boxes = new List<KaoshiOption>();
        sheet.GetComponentsInChildren(boxes, includeInactive: true);
        foreach (var (question, box) in new[] { (1, 1), (2, 2), (3, 1), (4, 1), (5, 1) })
        {
            var option = boxes.Single(b => b.Num[0] == question && b.Num[1] == box);
            option.Press();
            option.Release();
        }
        var content = sheet.GetComponentInChildren<KaoshiContent>()!.GetComponent<UiRect>()!;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, -Scrolled);
        Seconds(session, world, 0.5);
        CaseShots.Capture(session, world, sheetShot);

        var send = sheet.GetComponentInChildren<TestSend>()!;
        send.Press();
        send.Release();
        // The pop peaks after a quarter of a second; the sheet closes after two.
        Seconds(session, world, 0.2);
        CaseShots.Capture(session, world, scoreShot);
        return 0;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    private static void Seconds(WindowSession session, World world, double seconds)
    {
        var end = world.Time.Now + seconds;
        while (world.Time.Now < end)
            session.RunFrame(world);
    }
}
