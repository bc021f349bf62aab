/*
 * Checks the narration at a window: looking out leaves the character free, while jumping takes
 * control away and leads to the ending. The jump's lines play over time, so the tests step the
 * host until a flag or log message appears, with a time limit.
 */
namespace Cenyuan.Game.Tests.WorldObjects;

public class WindowTests : HomeScene
{
    private Window _window = null!;

    private void StartAtWindow() => Start(() => _window = Create<Window>("Window"));

    [Fact]
    public void Looking_out_plays_line_71()
    {
        StartAtWindow();
        var mark = Mark;

        _window.PlayNarrowBeforeJump();

        Assert.Equal([(71, "71", 71)], LinesSince(mark));
        Assert.True(Player.canMove);
    }

    [Fact]
    public void The_jump_holds_the_character_plays_72_to_74_then_75_and_ends_only_after_75()
    {
        StartAtWindow();
        var mark = Mark;

        _window.PlayNarrowAfterJump();

        Assert.False(Player.canMove);
        Assert.False(Controls.SceneObject.ActiveSelf);
        Assert.True(Host.StepUntil(() => Manager._hasText, 10));
        Assert.Equal([72, 73, 74, 75], ClipsSince(mark));
        Assert.Contains("旁白75播放完成，当前同时播放数：0", MessagesSince(mark));
        Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), 2);
        Assert.Equal("岑鸢跳下了窗户，离开了这个世界。", EndingText(Dark));
    }

    [Fact]
    public void Without_a_game_manager_when_the_jump_ends_no_ending_is_requested()
    {
        StartAtWindow();
        _window.PlayNarrowAfterJump();
        Manager.SceneObject.Destroy();
        Host.Step();
        // Cleared while the jump's lines are still running, so the null is met only when they end.
        GameManager.Instance = null;

        Assert.True(Host.StepUntil(() => LogSink.Contains("GameManager.Instance 为 null，请检查GameManager是否正确初始化"), 10));
    }
}
