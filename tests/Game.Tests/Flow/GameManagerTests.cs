/*
 * Tests the game manager with just the narration, controls, player or ending panel that a case
 * needs. At its start the manager looks at "_newPlayer" in the store: with nothing stored it plays
 * the intro, and with 1 it goes straight on, so the tests that are not about the intro store 1
 * before adding it. A call that asks for an ending only records the request; a later frame with a
 * panel at hand shows it. That is why the tests step the host between asking and checking.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Flow;

public class GameManagerTests : FlowScene
{
    /// <summary>
    /// Each clip lasts the given length, so with the default of 1 second the five intro lines take
    /// about 5 seconds, well within the 10 that the intro test allows.
    /// </summary>
    private AudioManager AddNarration(float length = 1f)
    {
        AddTextTable();
        AddTextPanel();
        return AddAudioManager(narration: Clips("n", 87, length));
    }

    /// <summary>
    /// Reads the line numbers from the log in the order the lines started. For a message that
    /// begins "旁白24（", the slice skips the two characters of "旁白" and stops before the bracket,
    /// which leaves "24".
    /// </summary>
    private List<int> LinesStarted() =>
    [
        .. LogSink.Messages
            .Where(m => m.StartsWith("旁白", StringComparison.Ordinal) && m.Contains("）开始播放", StringComparison.Ordinal))
            .Select(m => int.Parse(m[2..m.IndexOf('（')], System.Globalization.CultureInfo.InvariantCulture)),
    ];

    [Fact]
    public void The_first_start_hides_the_controls_plays_24_to_28_and_then_frees_the_player()
    {
        AddNarration();
        var (controls, player) = AddLevelObjects();
        var manager = AddGameManager(controls, player);
        var seenMoving = false;
        var subtitles = new List<string>();

        Host.Step();
        Assert.False(controls.SceneObject.ActiveSelf);
        Assert.True(manager._newPlayer);
        // The condition doubles as an observer, since it is evaluated again and again while the
        // host steps: it notes each new subtitle once and watches for early movement.
        Host.StepUntil(() =>
        {
            var shown = TextPanel.instance!.text!.Text;
            if (subtitles.Count == 0 || subtitles[^1] != shown)
                subtitles.Add(shown);
            // Returning before the check below leaves out the frame in which the intro ends, where
            // the player and the controls may already be free.
            if (LogSink.Contains("24-28号旁白全部播放完毕"))
                return true;
            seenMoving |= player.canMove || controls.SceneObject.ActiveSelf;
            return false;
        }, 10);

        Assert.False(seenMoving);
        Assert.Equal([24, 25, 26, 27, 28], LinesStarted());
        Assert.Equal(["第24句", "第25句", "第26句", "第27句", "第28句"], subtitles);
        Assert.True(player.canMove);
        Assert.True(controls.SceneObject.ActiveSelf);
        Assert.True(LogSink.Contains("24-28号旁白播放完成，玩家可移动"));
        Assert.Equal(1, World.Store.GetInt("_newPlayer"));
    }

    [Fact]
    public void A_start_after_the_intro_was_heard_plays_line_zero_and_frees_the_player_at_once()
    {
        World.Store.SetInt("_newPlayer", 1);
        AddNarration();
        var (controls, player) = AddLevelObjects();
        AddGameManager(controls, player);

        Host.Step();

        Assert.Equal([0], LinesStarted());
        Assert.True(player.canMove);
        Assert.True(controls.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Quitting_during_the_intro_leaves_the_setting_unset_so_the_next_run_plays_it_again()
    {
        // Both hosts use this one store, as two runs of the game would share the player's saved
        // values.
        var store = KeyValueStore.InMemory(new Log());
        using (var first = new HeadlessHost(store))
        {
            Run(first);
            // Two seconds end the run inside the second of the five intro lines, before the
            // setting is written.
            first.StepSeconds(2);
            Assert.False(store.HasKey("_newPlayer"));
        }
        // Both runs live in one process, so what the first one kept is reset before the second
        // starts.
        KeptValues.ResetAll();
        using var second = new HeadlessHost(store);
        Run(second);

        Assert.Contains(second.LogSink.Messages, m => m.StartsWith("旁白24（ID：24", StringComparison.Ordinal));

        // Builds a small level in the host it is given. The audio and game managers get their
        // fields before Adopt, so these are set when the objects enter the world.
        static void Run(HeadlessHost host)
        {
            var world = host.World;
            var texts = new SceneObject("NarrowManager");
            texts.AddComponent<NarrowManager>().narratorTexts = [.. Enumerable.Range(0, 87).Select(i => $"第{i}句")];
            world.Adopt(texts);
            world.Adopt(new SceneObject("LevelManager")).AddComponent<LevelManager>();
            var audio = new SceneObject("AudioManager");
            var manager = audio.AddComponent<AudioManager>();
            manager.audioClips = [new AudioClip("music", 40)];
            manager.audioNarrowClips = [.. Enumerable.Range(0, 87).Select(i => new AudioClip($"n{i}", 1))];
            world.Adopt(audio);
            var gm = new SceneObject("GameManager");
            gm.AddComponent<GameManager>()._player = world.CreateObject("Player").AddComponent<Player>();
            world.Adopt(gm);
            host.Step();
        }
    }

    [Fact]
    public void Releasing_R_stores_that_the_intro_has_not_been_heard()
    {
        World.Store.SetInt("_newPlayer", 1);
        AddNarration();
        AddGameManager(null, null);
        Host.Step();

        Host.Input.KeyDown(Key.R);
        Host.Step();
        // Holding the key changes nothing yet; the value is written on release, and as 0 instead
        // of being removed.
        Assert.Equal(1, World.Store.GetInt("_newPlayer"));
        Host.Input.KeyUp(Key.R);
        Host.Step();

        Assert.Equal(0, World.Store.GetInt("_newPlayer"));
    }

    [Fact]
    public void A_requested_ending_hides_the_controls_and_starts_the_dark_fade_with_its_text_once()
    {
        World.Store.SetInt("_newPlayer", 1);
        var (controls, player) = AddLevelObjects();
        var panel = AddDarkFade();
        // The panel has to be added first, because the callback reads GameOverPanel.Instance while
        // the manager is being set up.
        var manager = AddGameManager(controls, player, m => m._gameOverPanel = GameOverPanel.Instance);
        Host.Step();

        manager.GameOverWithText("岑鸢在家里饿晕了。");
        // Two requests before the same frame are served as one, so the message at the end of the
        // fade is logged once.
        manager.GameOverWithText("岑鸢在家里饿晕了。");
        Host.Step();

        Assert.False(controls.SceneObject.ActiveSelf);
        Assert.False(manager._isGameOver);
        Assert.True(manager._hasText);
        Assert.True(panel._backGround!.ActiveSelf);
        Assert.Equal("岑鸢在家里饿晕了。", EndingText(panel));
        Host.StepSeconds(1);
        Assert.Equal(1, LogSink.Count("黑屏已显示，等待玩家点击屏幕..."));
    }

    /// <summary>
    /// The fade takes 0.5 seconds, so 0.2 puts the second request in the middle of it and 1.0 puts
    /// it after the fade, while the panel waits for a tap.
    /// </summary>
    [Theory]
    [InlineData(0.2)]
    [InlineData(1.0)]
    public void A_second_ending_while_the_first_is_on_screen_is_dropped_until_the_restart(double after)
    {
        World.Store.SetInt("_newPlayer", 1);
        World.Scenes.Register("Level1", () => _ => { });
        World.Scenes.Load("Level1");
        Host.Step();
        var panel = AddDarkFade();
        var manager = AddGameManager(null, null, m => m._gameOverPanel = GameOverPanel.Instance);
        manager.GameOverWithText("岑鸢跳下了窗户，离开了这个世界。");
        Host.Step();
        var start = Now;
        Host.StepSeconds(after);

        manager.GameOverWithText("岑鸢睡着时，被一个机器人带走了。");
        Host.Step();
        Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), 2);

        Assert.Equal("岑鸢跳下了窗户，离开了这个世界。", EndingText(panel));
        Assert.True(LogSink.Contains(LogLevel.Warning, "结局已在显示，忽略新的结局：岑鸢睡着时，被一个机器人带走了。"));
        // The fade still ends 0.5 seconds after the first ending began, so the dropped request
        // neither restarted nor delayed it.
        Assert.Equal(0.5, LogSink.Entries.First(e => e.Message == "黑屏已显示，等待玩家点击屏幕...").Time - start, 1);
        Assert.False(LogSink.Contains("显示结局：岑鸢睡着时，被一个机器人带走了。"));
        Tap(ScreenCentre);
        Host.StepSeconds(1);

        manager.GameOverWithText("岑鸢彻底睡死过去了。");
        Host.Step();
        Assert.Equal("岑鸢彻底睡死过去了。", EndingText(panel));
    }

    [Fact]
    public void An_ending_after_a_restart_raised_alone_shows_the_earlier_text_again()
    {
        World.Store.SetInt("_newPlayer", 1);
        World.Scenes.Register("Level1", () => _ => { });
        World.Scenes.Load("Level1");
        Host.Step();
        var panel = AddDarkFade();
        var manager = AddGameManager(null, null, m => m._gameOverPanel = GameOverPanel.Instance);
        manager.GameOverWithText("第一个结局");
        Host.StepSeconds(1);
        Tap(ScreenCentre);
        Host.StepSeconds(1);
        // Emptying the label makes sure that the text seen below is written again and is not just
        // left over from the first ending.
        panel._textObject!.GetComponent<TextLabel>()!.Text = "";

        // This request carries no text of its own, so the one given with the earlier ending is
        // used.
        manager.TriggerGameOver();
        Host.Step();

        Assert.Equal("第一个结局", EndingText(panel));
        Assert.True(panel._textObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_tagged_panel_the_message_repeats_every_frame_and_the_ending_waits_for_a_panel()
    {
        World.Store.SetInt("_newPlayer", 1);
        var manager = AddGameManager(null, null);
        manager.GameOverWithText("结局");
        Host.Step(3);
        // One message per frame makes three, and the request stays pending meanwhile.
        Assert.Equal(3, LogSink.Count("GameManager 的 _gameOverPanel 未赋值！"));
        Assert.True(manager._isGameOver);

        var panel = AddDarkFade();
        // The frame that finds the panel still logs a fourth message and leaves the request
        // pending; the ending starts in the frame after it.
        Host.Step();
        Assert.Same(panel, manager._gameOverPanel);
        Assert.True(manager._isGameOver);
        Host.Step();

        Assert.Equal(4, LogSink.Count("GameManager 的 _gameOverPanel 未赋值！"));
        Assert.False(manager._isGameOver);
        Assert.True(panel._backGround!.ActiveSelf);
    }

    [Fact]
    public void Resetting_the_game_over_state_needs_the_panel_and_shows_the_controls_again()
    {
        World.Store.SetInt("_newPlayer", 1);
        var (controls, player) = AddLevelObjects();
        var manager = AddGameManager(controls, player);
        controls.SceneObject.SetActive(false);
        manager._isGameOver = true;

        manager.ResetGameOverState();
        // Without a panel the reset changes nothing: the request stays and the controls remain
        // hidden.
        Assert.True(manager._isGameOver);
        Assert.False(controls.SceneObject.ActiveSelf);

        manager._gameOverPanel = AddDarkFade();
        manager.ResetGameOverState();
        Assert.False(manager._isGameOver);
        Assert.True(controls.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Waiting_to_end_the_game_raises_the_request_after_the_time()
    {
        World.Store.SetInt("_newPlayer", 1);
        var manager = AddGameManager(null, null);
        Host.Step();

        manager.WaitAndEndGame(1.5f);
        // The checks at 1.4 and 1.6 seconds leave 0.1 on either side of the 1.5, so the rounding
        // of the wait to whole frames does not matter.
        Host.StepSeconds(1.4);
        Assert.False(manager._isGameOver);
        Host.StepSeconds(0.2);

        Assert.True(manager._isGameOver);
        Assert.True(LogSink.Contains("1.5秒已到，游戏结束"));
    }

    /// <summary>
    /// The manager gets four clips. Index 3 is the last and plays for its 1 second; 5 lies past the
    /// end and -1 before the start, so both give the warning and the two-second wait.
    /// </summary>
    [Theory]
    [InlineData(3, 1.0, false)]
    [InlineData(5, 2.0, true)]
    [InlineData(-1, 2.0, true)]
    public void Playing_a_line_and_waiting_uses_the_configured_clip_or_waits_two_seconds(int index, double waits, bool warns)
    {
        World.Store.SetInt("_newPlayer", 1);
        AddNarration();
        var manager = AddGameManager(null, null, m => m.narratorClips = [null, null, null, new AudioClip("n3", 1f)]);
        Host.Step();
        var start = Now;

        var sequence = manager.StartSequence(manager.PlayNarratorAndWait(index));
        Host.StepUntil(() => !sequence.IsRunning, 3);

        Assert.Equal(waits, Now - start, 1);
        Assert.Equal(warns, LogSink.Contains(LogLevel.Warning, $"旁白{index}未配置音频，默认等待2秒"));
    }

    [Fact]
    public void A_later_copy_removes_itself_and_the_first_manager_stays_in_charge()
    {
        var first = AddGameManager(null, null);
        var second = AddGameManager(null, null);

        Assert.Same(first, GameManager.Instance);
        Assert.Same(World.Scenes.KeptScene, first.SceneObject.Scene);
        // No frame has been stepped since the second manager was added, so it removes itself at
        // once, as part of being added.
        Assert.False(second.SceneObject.IsAlive);
    }
}
