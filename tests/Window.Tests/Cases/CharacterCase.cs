using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>
/// Every character of the shipped skeletons in each of its animations, three rows on a grey street,
/// with one turned copy in each of the first two rows; the town's people who stand still (no
/// animation) fill the third. Posed at a fixed time, then drawn and saved as a PNG.
/// </summary>
public static class CharacterCase
{
    public const int WindowWidth = 1920;
    public const int WindowHeight = 1080;
    public const float OrthographicSize = 4.3f;
    public const float PixelsPerUnit = WindowHeight / 2f / OrthographicSize;

    public static readonly Color Sky = new(0.72f, 0.74f, 0.75f);
    public static readonly Color Ground = new(0.52f, 0.54f, 0.57f);

    /// <summary>Where the figures stand: the feet (the floating eye's centre) on Y, above the row's ground at Floor.</summary>
    public static readonly (string Skeleton, string? Animation, bool Turned, float X, float Y, float Floor)[] Figures =
    [
        ("cenyuan", "daiji_1", false, -6.25f, 2.2f, 2.2f),
        ("cenyuan", "going_2", false, -3.75f, 2.2f, 2.2f),
        ("cenyuan", "run_2", false, -1.25f, 2.2f, 2.2f),
        ("cenyuan", "hide_idle", false, 1.25f, 2.2f, 2.2f),
        ("cenyuan", "hide_walk", false, 3.75f, 2.2f, 2.2f),
        ("cenyuan", "daiji_1", true, 6.25f, 2.2f, 2.2f),
        ("robot", "idle", false, -6.25f, -1f, -1f),
        ("robot", "going", false, -3.75f, -1f, -1f),
        ("fuyou", "eyes-close", false, -1.25f, -0.1f, -1f),
        ("fuyou", "eyes-open", false, 1.25f, -0.1f, -1f),
        ("daren", "Idle2", false, 3.75f, -1f, -1f),
        ("robot", "idle", true, 6.25f, -1f, -1f),
        ("shop_owner", null, false, -6.25f, -4.1f, -4.1f),
        ("stall_keeper", null, false, -3.75f, -4.1f, -4.1f),
        ("girl", null, false, -1.25f, -4.1f, -4.1f),
        ("girl_changed", null, false, 1.25f, -4.1f, -4.1f),
        ("student", null, false, 3.75f, -4.1f, -4.1f),
        ("student_away", null, false, 6.25f, -4.1f, -4.1f),
    ];

    public static int Run(string screenshot, Log log)
    {
        using var session = CaseProgram.OpenWindow(WindowWidth, WindowHeight, log);
        using var world = World.Create(session, log);
        Build(world);
        for (var frame = 0; frame < 18; frame++)
            session.RunFrame(world);
        for (var frame = 0; frame < 3; frame++)
        {
            if (frame == 2)
                session.Renderer!.CaptureNextFrame(screenshot);
            session.RunFrame(world);
        }
        if (session.Renderer!.CaptureFailure is { } failure)
            throw new IOException(failure);
        return 0;
    }

    private static void Build(World world)
    {
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Background = Sky;
        camera.OrthographicSize = OrthographicSize;
        camera.Transform.Position = new Vector3(0, 0, -10);
        foreach (var y in (float[])[2.2f, -1f, -4.1f])
        {
            var ground = world.CreateObject("Ground").AddComponent<ShapeRenderer>();
            ground.Size = new Vector2(16, 0.5f);
            ground.Color = Ground;
            ground.Transform.Position = new Vector3(0, y - 0.25f, 0);
            ground.SortOrder = -1;
        }
        var skeletons = new Dictionary<string, SkeletonData>();
        foreach (var (skeleton, animation, turned, x, y, _) in Figures)
        {
            if (!skeletons.TryGetValue(skeleton, out var data))
                skeletons[skeleton] = data = SkeletonData.Load(Path.Combine(Repository.Content, "skeletons", skeleton + ".skeleton.json"));
            var figure = world.CreateObject(skeleton + " " + animation);
            figure.Transform.Position = new Vector3(x, y, 0);
            if (turned)
                figure.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            var animator = figure.AddComponent<SkeletonAnimator>();
            animator.SkeletonData = data;
            if (animation is not null)
                animator.AnimationState.SetAnimation(0, animation, loop: true);
        }
    }

    /// <summary>A world point in the window (camera at the origin).</summary>
    public static (int X, int Y) WorldToWindow(float x, float y) =>
        ((int)MathF.Round(WindowWidth / 2f + x * PixelsPerUnit), (int)MathF.Round(WindowHeight / 2f - y * PixelsPerUnit));
}
