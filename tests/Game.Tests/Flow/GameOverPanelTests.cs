/*
 * Steps a headless game frame by frame to check the panel's two ways to black: a transition that
 * darkens, stays and clears by itself, and a game over that stays black until a tap or confirm key
 * reloads the level. Progress is read largely from log messages, so their exact wording matters
 * here. Tests that follow a restart call RegisterLevel first, which loads the level once, and then
 * use FadeUntilWaiting to reach the moment when a tap counts. Timing checks rest on fades of half
 * a second and a default stay of 0.3 seconds.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Flow;

public class GameOverPanelTests : FlowScene
{
    /// <summary>
    /// Gains an entry when the level's objects are built. RegisterLevel already loads the level
    /// once, so one entry means no restart yet and two mean a single restart.
    /// </summary>
    private readonly List<string> _levelLoads = [];

    /// <summary>"Level1" with one level object tagged "Dark", the overlay the panel hides when black.</summary>
    private void RegisterLevel()
    {
        // The entry is added in the inner delegate, so building the scene counts and registering
        // it does not.
        World.Scenes.Register("Level1", () => _ =>
        {
            _levelLoads.Add("Level1");
            World.CreateObject("DarkOverlay").Tag = "Dark";
        });
        World.Scenes.Load("Level1");
        Host.Step();
    }

    /// <summary>
    /// Returns the game time from the call to the first frame whose log holds the waiting message.
    /// StepUntil's result is not checked, so when the message stays away the method still returns
    /// after its limit, and the caller's own asserts have to notice.
    /// </summary>
    private double FadeUntilWaiting(GameOverPanel panel)
    {
        var start = Now;
        Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), 2);
        return Now - start;
    }

    [Fact]
    public void Creation_keeps_the_canvas_and_hides_the_background_text_and_hint()
    {
        var panel = AddDarkFade();

        Assert.Same(panel, GameOverPanel.Instance);
        // The kept scene survives loads, and the panel has to survive one to fade the reloaded
        // level in.
        Assert.Same(World.Scenes.KeptScene, panel.SceneObject.Scene);
        Assert.False(panel._backGround!.ActiveSelf);
        Assert.False(panel._textObject!.ActiveSelf || panel._textTips!.ActiveSelf);
        Assert.Equal(0f, Darkness(panel));
        // A clear overlay that still blocked the pointer would swallow taps meant for the controls
        // below it.
        Assert.False(panel.bgAlphaGroup!.Interactable || panel.bgAlphaGroup.BlocksPointer);
    }

    [Fact]
    public void A_later_copy_of_the_kept_canvas_removes_itself_with_its_panel()
    {
        var first = AddDarkFade();
        var second = AddDarkFade();

        Assert.Same(first, GameOverPanel.Instance);
        Assert.False(second.SceneObject.IsAlive);
        Assert.True(LogSink.Contains(LogLevel.Warning, "场景中已存在DontDestroyCanvas，重复实例已销毁！"));
        Assert.Same(first.SceneObject.Root.GetComponent<DontDestroyCanvas>(), DontDestroyCanvas.Instance);
    }

    [Fact]
    public void Without_a_background_creation_and_every_dark_transition_report_errors()
    {
        var panel = AddDarkFade(p =>
        {
            p._backGround = null;
            p.bgAlphaGroup = null;
        });

        panel.ShowFullDarkThenFadeOut();
        panel.StartGameOverAndRestart("结局");
        // One second is longer than the half-second fade, so a game over that had started in spite
        // of the missing background would have logged its waiting message by now.
        Host.StepSeconds(1);

        Assert.True(LogSink.Contains(LogLevel.Error, "GameOverPanel：_backGround未赋值！"));
        Assert.True(LogSink.Contains(LogLevel.Error, "GameOverPanel：_backGround或AlphaGroup未设置，无法执行黑屏过渡！"));
        Assert.False(LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."));
    }

    [Fact]
    public void A_background_without_an_alpha_group_gets_one()
    {
        AlphaGroup? removed = null;
        var panel = AddDarkFade(p =>
        {
            removed = p.bgAlphaGroup;
            p.bgAlphaGroup = null;
        });

        Assert.NotNull(panel.bgAlphaGroup);
        Assert.Same(panel._backGround, panel.bgAlphaGroup.SceneObject);
        Assert.Equal(0f, panel.bgAlphaGroup.Alpha);
        // Shows that the setup did have a group to take away; without this the test could pass
        // with nothing removed.
        Assert.NotNull(removed);
    }

    [Fact]
    public void A_dark_transition_takes_half_a_second_each_way_and_stays_black_a_moment()
    {
        var panel = AddDarkFade();
        Host.Step();
        var start = Now;
        // Seconds from the request to the first entry with exactly this text. First throws when
        // there is none, so a missing stage fails the test as well.
        double TimeOf(string message) => LogSink.Entries.First(e => e.Message == message).Time - start;

        panel.ShowFullDarkThenFadeOut();
        Assert.True(panel._backGround!.ActiveSelf && panel.bgAlphaGroup!.BlocksPointer);
        // Halfway through the half-second fade: 0.25 / 0.5 gives a darkness of 0.5.
        Host.StepSeconds(0.25);
        Assert.Equal(0.5f, Darkness(panel), 1);
        // Brings the total to 1.45 seconds, past the 0.5 + 0.3 + 0.5 = 1.3 that the whole
        // transition takes.
        Host.StepSeconds(1.2);

        Assert.Equal(0.5, TimeOf("进入黑屏停留阶段，时长：0.3秒"), 1);
        Assert.Equal(0.8, TimeOf("黑屏停留结束，开始渐隐"), 1);
        Assert.Equal(1.3, TimeOf("黑屏过渡完全结束，状态已重置"), 1);
        Assert.Equal(0f, Darkness(panel));
        Assert.False(panel._backGround.ActiveSelf || panel.bgAlphaGroup.BlocksPointer || panel.bgAlphaGroup.Interactable);
        Assert.True(LogSink.Contains("启动黑屏过渡，自定义停留时间：0.3秒"));
    }

    [Theory]
    [InlineData(1.2f, "1.2")]
    [InlineData(-1f, "0")]
    public void A_custom_stay_is_used_once_and_never_negative(float stay, string logged)
    {
        var panel = AddDarkFade();
        Host.Step();

        panel.ShowFullDarkThenFadeOut(stay);
        // The longest case lasts 0.5 + 1.2 + 0.5 = 2.2 seconds, so the second request meets a
        // finished transition. It passes no stay and must log the default of 0.3 again.
        Host.StepSeconds(3);
        panel.ShowFullDarkThenFadeOut();

        Assert.True(LogSink.Contains($"启动黑屏过渡，自定义停留时间：{logged}秒"));
        Assert.True(LogSink.Contains($"进入黑屏停留阶段，时长：{logged}秒"));
        Assert.Equal(1, LogSink.Count("启动黑屏过渡，自定义停留时间：0.3秒"));
    }

    [Fact]
    public void A_transition_requested_while_one_runs_warns_and_darkens_again_from_clear()
    {
        var panel = AddDarkFade();
        Host.Step();
        panel.ShowFullDarkThenFadeOut();
        // 0.6 seconds falls in the stay, between 0.5 and 0.8, when the screen is fully black.
        Host.StepSeconds(0.6);
        Assert.Equal(1f, Darkness(panel));

        panel.ShowFullDarkThenFadeOut();
        Host.Step();

        Assert.True(LogSink.Contains(LogLevel.Warning, "检测到未结束的过渡，已重置状态"));
        // One frame of 1/60 second in a half-second fade gives about 0.033. A value near 1 would
        // mean that the darkness was not reset before the new fade.
        Assert.Equal(1 / 60f / 0.5f, Darkness(panel), 3);
    }

    /// <summary>
    /// Both rows fit a linear half-second fade that counts as black at 0.99: from clear, 0.495 /
    /// 0.5 = 0.99; from half dark, 0.5 + 0.5 * 0.490 / 0.5 = 0.99.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.495)]
    [InlineData(0.5f, 0.490)]
    public void A_game_over_counts_as_black_at_the_threshold_and_snaps_to_full(float from, double after)
    {
        var panel = AddDarkFade();
        RegisterLevel();
        // The two expected times lie 5 ms apart, which frames of 1/60 second (about 17 ms) could
        // not tell apart.
        Host.FrameTime = 0.001f;
        panel.bgAlphaGroup!.Alpha = from;

        panel.StartGameOverAndRestart("岑鸢没有再醒来。");
        var took = FadeUntilWaiting(panel);

        Assert.Equal(after, took, 2);
        Assert.Equal(1f, Darkness(panel));
        Assert.True(panel._textTips!.ActiveSelf);
        Assert.Equal("岑鸢没有再醒来。", EndingText(panel));
        Assert.True(panel._textObject!.ActiveSelf);
        Assert.True(LogSink.Contains("显示结局：岑鸢没有再醒来。"));
    }

    [Fact]
    public void A_game_over_without_text_keeps_the_text_hidden()
    {
        var panel = AddDarkFade();
        RegisterLevel();

        panel.StartGameOverAndRestart();
        FadeUntilWaiting(panel);

        Assert.False(panel._textObject!.ActiveSelf);
        Assert.DoesNotContain(LogSink.Messages, m => m.StartsWith("显示结局", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_first_tap_once_black_reloads_the_scene_and_the_new_scene_fades_in()
    {
        var panel = AddDarkFade();
        RegisterLevel();
        var manager = AddGameManager(null, null);
        // Cleared so that the later check on this field proves the reload filled it in again.
        manager._gameOverPanel = null;
        var oldDark = World.FindWithTag("Dark")!;
        Host.Step();
        Assert.Same(oldDark, panel._darkPanel);

        panel.StartGameOverAndRestart("结局");
        Host.StepSeconds(0.2);
        // At 0.2 seconds the screen is still darkening, so this tap must not restart anything.
        Tap(ScreenCentre);
        Assert.Single(_levelLoads);
        FadeUntilWaiting(panel);
        Assert.False(oldDark.ActiveSelf);
        Tap(ScreenCentre);
        // The second tap comes after the restart has begun; the load count below has to stay at
        // two.
        Tap(ScreenCentre);

        Assert.Equal(2, _levelLoads.Count);
        Assert.Equal(1, LogSink.Count("玩家点击了屏幕，开始重启游戏..."));
        Assert.True(LogSink.Contains("场景Level1加载完成，开始渐隐黑屏"));
        Assert.Same(panel, manager._gameOverPanel);
        Assert.False(panel._textObject!.ActiveSelf || panel._textTips!.ActiveSelf);
        Host.StepSeconds(0.6);
        Assert.Equal(0f, Darkness(panel));
        Assert.False(panel._backGround!.ActiveSelf || panel.bgAlphaGroup!.BlocksPointer);
        var newDark = World.FindWithTag("Dark");
        Assert.NotNull(newDark);
        // The old overlay belonged to the replaced scene, so the panel must let go of it and find
        // the new one.
        Assert.NotSame(oldDark, newDark);
        Assert.Same(newDark, panel._darkPanel);
    }

    [Theory]
    [InlineData("made")]
    [InlineData("activated")]
    [InlineData("tagged")]
    public void A_dark_overlay_that_appears_after_frames_without_one_is_found_in_the_next_frame(string how)
    {
        var panel = AddDarkFade();
        var overlay = how == "made" ? null : World.CreateObject("DarkOverlay");
        if (how == "activated")
        {
            overlay!.Tag = "Dark";
            overlay.SetActive(false);
        }
        // Ten frames let the panel search and find nothing; an inactive or untagged object must
        // not count as the overlay.
        Host.Step(10);
        Assert.Null(panel._darkPanel);

        switch (how)
        {
            case "made": overlay = World.CreateObject("DarkOverlay"); overlay.Tag = "Dark"; break;
            case "activated": overlay!.SetActive(true); break;
            case "tagged": overlay!.Tag = "Dark"; break;
        }
        // A single frame is all the panel gets, so a search that paused after failing would be
        // caught here.
        Host.Step();

        Assert.Same(overlay, panel._darkPanel);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void On_the_desktop_a_confirm_key_taps_the_black_screen(Key key)
    {
        var panel = AddDarkFade();
        RegisterLevel();
        panel.StartGameOverAndRestart("结局");
        // This press comes and goes during the fade. It must not be remembered and restart the
        // level once the screen is black.
        Host.Input.KeyDown(key);
        Host.Step();
        Host.Input.KeyUp(key);
        FadeUntilWaiting(panel);
        Host.Step(2);
        Assert.Single(_levelLoads);

        Host.Input.KeyDown(key);
        Host.Step(2);

        Assert.Equal(2, _levelLoads.Count);
        Assert.Equal(1, LogSink.Count("玩家点击了屏幕，开始重启游戏..."));
    }

    [Fact]
    public void While_the_black_screen_blocks_the_pointer_no_control_under_it_reacts()
    {
        var panel = AddDarkFade();
        RegisterLevel();
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = World.CreateObject("Button", canvas);
        button.AddComponent<UiRect>().Fill();
        button.AddComponent<Image>();
        var clicks = button.AddComponent<ClickCounter>();
        // Proves that the button reacts when nothing covers it, so the unchanged count later can
        // only come from the black screen.
        Tap(ScreenCentre);
        Assert.Equal(1, clicks.Count);

        panel.ShowFullDarkThenFadeOut();
        Tap(ScreenCentre);

        Assert.Equal(1, clicks.Count);
        // Two seconds outlast the 1.3-second transition, after which the button must react again.
        Host.StepSeconds(2);
        Tap(ScreenCentre);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_game_over_stops_a_dark_transition_and_a_transition_stops_the_fade_but_not_the_wait_for_the_tap()
    {
        var panel = AddDarkFade();
        RegisterLevel();
        panel.ShowFullDarkThenFadeOut();
        Host.StepSeconds(0.2);

        panel.StartGameOverAndRestart("结局");
        FadeUntilWaiting(panel);
        // The stay message would have come 0.5 seconds into the first transition, so its absence
        // shows that the game over stopped it.
        Assert.False(LogSink.Contains("进入黑屏停留阶段，时长：0.3秒"));

        panel.ShowFullDarkThenFadeOut();
        // The new transition is now in its stay. The tap still reloads the level, which shows that
        // the wait survived.
        Host.StepSeconds(0.6);
        Tap(ScreenCentre);
        Host.Step();

        Assert.Equal(2, _levelLoads.Count);
    }

    private sealed class ClickCounter : Component, IPointerClicked
    {
        public int Count { get; private set; }

        public void OnPointerClicked(PointerEvent e) => Count++;
    }
}
