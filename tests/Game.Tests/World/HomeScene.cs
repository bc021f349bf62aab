using System.Globalization;
using System.Text.RegularExpressions;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.WorldObjects;

/// <summary>
/// The kept managers a zone or the home speaks through (87 narration lines of one second, line 12
/// named "岑鸢起床"), and a scene "Level" that makes the test's own objects, a controller panel, a
/// subtitle panel and a still character each time it loads.
/// </summary>
public abstract partial class HomeScene : FlowScene
{
    protected const float LineLength = 1f;

    private Action _buildLevel = () => { };

    /// <summary>The character's body, as zones see it walk in.</summary>
    protected Shape Body { get; } = Tagged("Player");

    protected GameManager Manager => GameManager.Instance!;

    protected Player Player => Manager._player!;

    protected ControllerPanel Controls => Manager._controllerPanel!;

    protected GameOverPanel Dark => GameOverPanel.Instance!;

    protected static Shape Tagged(string tag) => new SceneObject("Body") { Tag = tag }.AddComponent<BoxShape>();

    /// <summary>Makes the managers and loads "Level", which runs <paramref name="buildLevel"/> on every load.</summary>
    protected void Start(Action? buildLevel = null, bool introHeard = true)
    {
        if (introHeard)
            World.Store.SetInt("_newPlayer", 1);
        _buildLevel = buildLevel ?? (() => { });
        AddTextTable();
        var lines = Clips("旁白", 87, LineLength);
        lines[12] = new AudioClip("岑鸢起床", LineLength);
        AddAudioManager(narration: lines);
        AddDarkFade();
        World.Scenes.Register("Level", () => _ => BuildLevel());
        World.Scenes.Load("Level");
        Host.Step();
        // The greeting of a later start (line 0) is over before the test begins.
        Host.StepSeconds(LineLength + 0.2);
    }

    /// <summary>Lets up to four queued lines play.</summary>
    protected void Settle() => Host.StepSeconds(4 * (LineLength + 0.1) + 0.1);

    /// <summary>Ends the level with a reload, as a restart does.</summary>
    protected void Restart()
    {
        World.Scenes.Load("Level");
        Host.Step();
    }

    private void BuildLevel()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var controls = Child(canvas, "ControllerPanel").AddComponent<ControllerPanel>();
        World.Adopt(canvas);
        AddTextPanel(parent: canvas);
        // The character is held still by the test: its joystick reading is set by hand.
        var player = Create<Player>("Player", p => p.Enabled = false);
        if (GameManager.Instance is null)
            AddGameManager(controls, player);
        Manager._controllerPanel = controls;
        Manager._player = player;
        Manager._gameOverPanel = Dark;
        _buildLevel();
    }

    [GeneratedRegex(@"^旁白(\d+)（ID：(.*)，文本索引：(\d+)）开始播放")]
    private static partial Regex StartedLine();

    /// <summary>The narration lines started after <paramref name="mark"/> log entries: clip, id and text index.</summary>
    protected List<(int Clip, string Id, int Text)> LinesSince(int mark) =>
        [.. MessagesSince(mark).Select(m => StartedLine().Match(m)).Where(m => m.Success)
            .Select(m => (Parse(m.Groups[1].Value), m.Groups[2].Value, Parse(m.Groups[3].Value)))];

    protected List<int> ClipsSince(int mark) => [.. LinesSince(mark).Select(l => l.Clip)];

    /// <summary>Game time at which clip <paramref name="clip"/> started for the first time after <paramref name="mark"/>.</summary>
    protected double StartOf(int clip, int mark = 0) =>
        LogSink.Entries.Skip(mark).First(e => StartedLine().Match(e.Message) is { Success: true } m && Parse(m.Groups[1].Value) == clip).Time;

    protected int Mark => LogSink.Entries.Count;

    /// <summary>Holds the joystick reading for <paramref name="seconds"/> of frames, then lets go.</summary>
    protected void Hold(System.Numerics.Vector2 stick, double seconds)
    {
        Player.moveInput = stick;
        Host.StepSeconds(seconds);
        Player.moveInput = System.Numerics.Vector2.Zero;
    }

    private static int Parse(string digits) => int.Parse(digits, CultureInfo.InvariantCulture);
}
