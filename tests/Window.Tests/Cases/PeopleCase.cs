using System.Globalization;
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>
/// The people of the real level, each with the character standing before them: the shop's owner,
/// the stall keeper, the little girl before and after she changes (with her tree), the adult and
/// the little student before and after he turns away; then a talk with the shop's owner on the
/// talk panel, its first line typed out. For each person two PNGs, NAME.png and NAME-hidden.png
/// with the figure switched off, and NAME.box, the figure's box in window pixels ("x0 y0 x1 y1");
/// tree.box, the box of the girl's tree's trunk; for the talk, talk.png and talk.box, the partner's
/// picture.
/// </summary>
public static class PeopleCase
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    /// <summary>
    /// The shots, by file name: the partner object and how far left of it the character stands.
    /// Each place is more than 10 units from the one before (or the same), so the camera lands on
    /// it at once instead of following.
    /// </summary>
    public static readonly (string Shot, string Person, float Before)[] Shots =
    [
        ("shop_owner", "ShopOwner", 2.2f),
        ("girl", "Girl", 1.6f),
        ("girl_changed", "ChangedGirl", 1.6f),
        ("adult", "Daren", 2),
        ("stall_keeper", "StallKeeper", 2),
        ("student", "Student", 1.8f),
        ("student_away", "StudentAway", 1.8f),
    ];

    public const string TreeBox = "tree";
    public const string TalkShot = "talk";

    public static int Run(string folder, Log log)
    {
        using var session = CaseProgram.OpenWindow(WindowWidth, WindowHeight, log);
        var store = KeyValueStore.InMemory(log);
        store.SetInt("_newPlayer", 1);
        using var world = World.Create(session, log, store);
        ContentLibrary.Open(Repository.Content, [typeof(LittleGirl).Assembly]).RegisterScenes(world);
        world.Scenes.Load("Level1");
        CaseShots.Frames(session, world, 10);
        world.FindByName("LyingInBed")!.SetActive(false);
        var player = GameManager.Instance!._player!;
        var camera = world.FindFirst<Camera>()!;
        // The camera lands on each person within the few frames before a shot, not over its
        // usual 0.3 s smoothing: the shots are of the people, not of the follow.
        world.FindFirst<CameraFollow>()!.followSmoothTime = 0.02f;

        foreach (var (shot, person, before) in Shots)
        {
            if (person == "ChangedGirl")
            {
                var girl = world.FindFirst<LittleGirl>()!;
                girl.OnTalk();
                girl.OnTalk();
                girl.OnTalk();
                girl.TreeTalk();
            }
            if (person == "StudentAway")
                world.FindFirst<LittleStudent>()!.Buliren();
            var target = world.FindByName(person)!;
            player.SetPlayerPosition(target.Transform.Position - new Vector3(before, 0, 0));
            // The camera has landed on the character; the body settles on the floor.
            CaseShots.Frames(session, world, 6);
            var figure = target.GetComponentInChildren<SkeletonAnimator>()!;
            figure.TryGetWorldBounds(out var bounds);
            WriteBox(folder, shot, WorldBox(camera, bounds));
            if (person == "ChangedGirl" && world.FindFirst<LittleGirl>()!.Tree1!.GetComponentInChildren<ShapeRenderer>() is { } trunk)
            {
                trunk.TryGetWorldBounds(out var tree);
                WriteBox(folder, TreeBox, WorldBox(camera, tree));
            }
            figure.Enabled = false;
            CaseShots.Frames(session, world, 1);
            CaseShots.Capture(session, world, Path.Combine(folder, shot + "-hidden.png"));
            figure.Enabled = true;
            CaseShots.Frames(session, world, 1);
            CaseShots.Capture(session, world, Path.Combine(folder, shot + ".png"));
        }

        player.SetPlayerPosition(world.FindByName("ShopOwner")!.Transform.Position - new Vector3(1, 0, 0));
        CaseShots.Frames(session, world, 4);
        player.Jiaohu();
        // The partner's picture shows at once; the first line is typing.
        CaseShots.Frames(session, world, 12);
        var picture = GameManager.Instance._talkPanel!._image!.GetComponent<UiRect>()!.CanvasBounds;
        WriteBox(folder, TalkShot, (picture.Left * Scale, picture.Top * Scale, picture.Right * Scale, picture.Bottom * Scale));
        CaseShots.Capture(session, world, Path.Combine(folder, TalkShot + ".png"));
        return 0;
    }

    // The window shows the 1920x1080 canvas at two thirds, with no bars.
    private const float Scale = WindowWidth / 1920f;

    private static (float, float, float, float) WorldBox(Camera camera, Rect bounds)
    {
        var low = camera.WorldToViewPoint(new Vector3(bounds.X, bounds.Y, 0)) * Scale;
        var high = camera.WorldToViewPoint(new Vector3(bounds.XMax, bounds.YMax, 0)) * Scale;
        return (MathF.Min(low.X, high.X), MathF.Min(low.Y, high.Y), MathF.Max(low.X, high.X), MathF.Max(low.Y, high.Y));
    }

    private static void WriteBox(string folder, string name, (float X0, float Y0, float X1, float Y1) box) =>
        File.WriteAllText(Path.Combine(folder, name + ".box"), string.Join(' ', new[] { box.X0, box.Y0, box.X1, box.Y1 }.Select(v => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture))));
}
