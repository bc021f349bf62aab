/*
 * Runs the shipped content through whole sessions: a first start with intro, ending and restart, a
 * later start that skips the intro, and the way from the start scene into the level. The stored
 * value "_newPlayer" separates the first two, since the intro leaves it at 1 and the later start
 * sets it beforehand. WatchLoading must run before Start, because it hooks into the templates and
 * the audio that loading uses.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Flow;

/// <summary>The real Level1 content played headless from an empty store, then a second start of the program.</summary>
public class Level1ScenarioTests : GameTest
{
    private const string Ending = "岑鸢回到了家，锁死了房门，将自己饿死在屋内。";

    private readonly ContentLibrary _library = RealContent.Open();
    private readonly List<string> _loading = [];

    private void Start(HeadlessHost host)
    {
        _library.RegisterScenes(host.World);
        host.World.Scenes.Load("Level1");
        host.Step();
    }

    /// <summary>
    /// Searches inactive objects too and leaves out destroyed components, so a hidden duplicate
    /// counts but one that has removed itself does not.
    /// </summary>
    private static int Count<T>(World world) where T : Component =>
        world.RootObjects.Sum(root =>
        {
            var found = new List<T>();
            root.GetComponentsInChildren(found, includeInactive: true);
            return found.Count(c => c.IsAlive);
        });

    private string LoadingLabel() => World.FindFirst<LoadingPanel>()?._text?.Text ?? "(hidden)";

    /// <summary>Watches the loading bar at the moments the start-up reaches: the player made, the audio started, the panel hidden.</summary>
    private void WatchLoading()
    {
        // The watchers sit on the library's templates, so objects made from them report their own
        // creation and hiding.
        _library.LoadTemplate("Player").Root.AddComponent<Watcher>().Made = _ => _loading.Add(LoadingLabel());
        _library.LoadTemplate("LoadingPanel").Root.AddComponent<Watcher>().Hidden = w =>
        {
            var panel = w.GetComponent<LoadingPanel>()!;
            _loading.Add($"{panel._text!.Text} {panel._slider!.Value} hidden");
        };
        Audio.Started = clip =>
        {
            // Notes the music only while a loading panel can be found, so the clip starting at
            // another time adds no entry.
            if (clip.Name == "grey_morning" && World.FindFirst<LoadingPanel>() is not null)
                _loading.Add(LoadingLabel());
        };
    }

    [Fact]
    public void The_first_start_plays_the_intro_then_an_ending_fades_to_black_and_a_tap_restarts_the_level()
    {
        WatchLoading();
        Start(Host);

        // Before the first frame was drawn the loading bar ran through its stages and hid.
        Assert.Equal(["33.0%", "66.0%", "100.0% 1 hidden"], _loading);
        Assert.Equal(1, World.Time.FrameCount);
        var audio = AudioManager.instance!;
        Assert.Contains(audio.SceneObject.Components.OfType<AudioSource>(), s => s.Loop && s.IsPlaying && s.Clip!.Name == "grey_morning");

        var manager = GameManager.Instance!;
        var controls = manager._controllerPanel!;
        var player = manager._player!;
        Assert.Same(player.SceneObject, World.FindFirst<CameraFollow>()!.playerTransform);
        var texts = NarrowManager.instance!.narratorTexts!;
        var subtitles = new List<string>();
        var controlsSeen = false;
        // The condition doubles as a probe: each time it is evaluated it samples the subtitle and
        // the controls before deciding whether to go on.
        var done = Host.StepUntil(() =>
        {
            var panel = TextPanel.instance!;
            // A text counts once its panel is more than half visible and differs from the last one
            // noted, so a line shown over many frames gives one entry.
            if (panel.alphaGroup!.Alpha > 0.5f && (subtitles.Count == 0 || subtitles[^1] != panel.text!.Text))
                subtitles.Add(panel.text!.Text);
            // Returns before the controls are sampled, because they may already be free in the
            // frame that logs the end of the intro.
            if (LogSink.Contains("24-28号旁白全部播放完毕"))
                return true;
            controlsSeen |= controls.SceneObject.ActiveInHierarchy || player.canMove;
            return false;
        }, 60);

        Assert.True(done);
        Assert.False(controlsSeen);
        Assert.Equal(Enumerable.Range(24, 5).Select(n => texts[n]), subtitles);
        Assert.Equal(
            Enumerable.Range(24, 5).Select(n => $"旁白{n}（ID：{n}，文本索引：{n}）开始播放，文本：{texts[n]}"),
            LogSink.Messages.Where(m => m.Contains("）开始播放，文本：", StringComparison.Ordinal)));
        Assert.True(controls.SceneObject.ActiveInHierarchy);
        Assert.True(player.canMove);
        Assert.Equal(1, World.Store.GetInt("_newPlayer"));

        manager.GameOverWithText(Ending);
        Host.Step();
        Assert.False(controls.SceneObject.ActiveInHierarchy);
        Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), 2);
        var dark = GameOverPanel.Instance!;
        Assert.Equal(1f, dark.bgAlphaGroup!.Alpha);
        Assert.Equal(Ending, dark._textObject!.GetComponent<TextLabel>()!.Text);
        Assert.True(dark._textTips!.ActiveInHierarchy);

        Host.Input.Press(new Vector2(960, 540));
        // Press and release fall in different frames, so the game sees the pointer down before it
        // goes up.
        Host.Step();
        Host.Input.Release();
        Host.Step(2);

        Assert.Equal(2, LogSink.Count("Scene \"Level1\" loaded."));
        Assert.True(LogSink.Contains("场景Level1加载完成，开始渐隐黑屏"));
        // The restart builds the level again next to the kept objects. A second copy that failed
        // to remove itself would make one of these counts two.
        Assert.Equal(1, Count<GameManager>(World));
        Assert.Equal(1, Count<AudioManager>(World));
        Assert.Equal(1, Count<NarrowManager>(World));
        Assert.Equal(1, Count<GameOverPanel>(World));
        Assert.Equal(1, Count<DontDestroyCanvas>(World));
        Assert.Equal(1, Count<TextPanel>(World));
        Assert.Equal(1, Count<LevelManager>(World));
        Assert.Same(manager, GameManager.Instance);
        Assert.Same(audio, AudioManager.instance);
        // The manager outlives the load but the player does not, so its reference has to move to
        // the new player.
        Assert.True(manager._player!.IsAlive && manager._player != player);
        Assert.Same(dark, manager._gameOverPanel);
        Host.StepSeconds(0.6);
        Assert.Equal(0f, dark.bgAlphaGroup.Alpha);
        Assert.False(dark._backGround!.ActiveSelf);
        Assert.False(dark._textObject.ActiveSelf);
        Assert.True(manager._controllerPanel!.SceneObject.ActiveInHierarchy);
        Assert.Empty(LogSink.At(LogLevel.Error));
    }

    [Fact]
    public void A_second_start_of_the_program_greets_with_line_zero_and_lets_the_character_move_at_once()
    {
        // Stands for an intro finished in an earlier run, and must be stored before the level
        // starts.
        World.Store.SetInt("_newPlayer", 1);

        Start(Host);

        var texts = NarrowManager.instance!.narratorTexts!;
        // Compares the whole list of started lines, so an intro line playing beside the greeting
        // would fail too.
        Assert.Equal([$"旁白0（ID：0，文本索引：0）开始播放，文本：{texts[0]}"], LogSink.Messages.Where(m => m.Contains("）开始播放，文本：", StringComparison.Ordinal)));
        Assert.True(GameManager.Instance!._player!.canMove);
        Assert.True(GameManager.Instance._controllerPanel!.SceneObject.ActiveInHierarchy);
        Host.StepSeconds(1);
        Assert.True(TextPanel.instance!.IsShowingText(0));
    }

    [Fact]
    public void The_start_scene_starts_the_level()
    {
        _library.RegisterScenes(World);
        World.Scenes.Load("StartScene");
        Host.Step();
        var start = World.FindByName("Start")!.GetComponent<UiRect>()!;

        Host.Input.Press(start.CanvasCentre);
        Host.Step();
        Host.Input.Release();
        Host.Step();

        Assert.Equal("Level1", World.Scenes.ActiveScene.Name);
        Assert.NotNull(GameManager.Instance);
    }

    /// <summary>
    /// Hands itself to the callback so that the handler can reach the other components on the same
    /// object; an unset callback is skipped.
    /// </summary>
    private sealed class Watcher : Component
    {
        public Action<Watcher>? Made;
        public Action<Watcher>? Hidden;

        public override void OnCreated() => Made?.Invoke(this);

        public override void OnDisabled() => Hidden?.Invoke(this);
    }
}
