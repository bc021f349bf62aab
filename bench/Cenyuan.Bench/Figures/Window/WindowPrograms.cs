using System.Globalization;

namespace Cenyuan.Bench;

/// <summary>
/// The game's executable and the bare Raylib-cs program, started the same way for every window
/// figure: a 1280x720 window; the game on a copy of the content with the shape scene added, and
/// a new settings file each run, so every run is a first start.
/// </summary>
internal sealed class WindowPrograms : IDisposable
{
    public const string Size = "1280x720";

    private readonly string _folder = Directory.CreateTempSubdirectory("cenyuan-bench-").FullName;
    private readonly string _content;
    private int _runs;

    public WindowPrograms(string game, string bare)
    {
        Game = game;
        Bare = bare;
        _content = ShapeScene.WriteContent(Path.Combine(_folder, "content"));
    }

    public string Game { get; }

    public string Bare { get; }

    /// <summary>This benchmark itself, for <see cref="TextRun"/>.</summary>
    public static string Self => Environment.ProcessPath ?? throw new InvalidOperationException("no path for this process");

    public string[] GameArgs(string scene, int frames) =>
    [
        "--content", _content, "--scene", scene, "--frames", Invariant(frames),
        "--prefs", Path.Combine(_folder, $"prefs-{++_runs}"), "--windowed", "--size", Size,
    ];

    public static string[] BareArgs(int rectangles, int frames) => ["--size", Size, "--rects", Invariant(rectangles), "--frames", Invariant(frames)];

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
