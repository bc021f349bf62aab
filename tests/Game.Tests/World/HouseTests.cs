/*
 * Tests the house's idle timer, which counts while the character stands still inside, the controls
 * are shown and the intro has been heard, and which starts narration lines at set times up to an
 * ending. Tests call the house's trigger handlers directly, hold a joystick reading for a while
 * with Hold, and read the started clips from the log after a mark. HomeScene builds the level
 * again on each load, so a restart also gives the tests a new house.
 */
using System.Numerics;
using System.Reflection;

namespace Cenyuan.Game.Tests.WorldObjects;

public class HouseTests : HomeScene
{
    /// <summary>
    /// Assigned by the level builder on each load, so after Restart it refers to the new house.
    /// </summary>
    private House _house = null!;

    /// <summary>
    /// Zeroes the timer after entering, so that the times a test expects are measured from the
    /// moment this returns.
    /// </summary>
    private void StartInside(bool introHeard = true)
    {
        Start(() => _house = Create<House>("House"), introHeard);
        _house.OnTriggerEnter(Body);
        SetTimer(0);
    }

    /// <summary>
    /// Reaches the private field by its name as text. Renaming the field still compiles, but
    /// GetField then returns null and the tests that use this throw.
    /// </summary>
    private void SetTimer(float seconds) =>
        typeof(House).GetField("staticInHouseTimer", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(_house, seconds);

    [Fact]
    public void Standing_still_plays_the_idle_lines_at_their_times_and_the_robot_ending_after_line_8()
    {
        StartInside();
        var mark = Mark;
        var start = Now;

        Assert.True(Host.StepUntil(() => LogSink.Contains("游戏已结束"), 80));

        Assert.Equal([5, 6, 7, 31, 32, 33, 34, 35, 36, 37, 8], ClipsSince(mark));
        // Start times are compared to one decimal place, as seconds since the timer was zeroed.
        Assert.Equal(9, StartOf(5, mark) - start, 1);
        Assert.Equal(19, StartOf(6, mark) - start, 1);
        Assert.Equal(25, StartOf(7, mark) - start, 1);
        Assert.Equal(50, StartOf(34, mark) - start, 1);
        Assert.Equal(70, StartOf(8, mark) - start, 1);
        Assert.True(MessagesSince(mark).IndexOf("旁白8播放完成，当前同时播放数：0") < MessagesSince(mark).IndexOf("结局旁白（index=8）已完全播放完成（包括文本和延迟）"));
        Assert.False(Player.canMove);
        Assert.True(Player._isTalking);
        Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), 2);
        Assert.Equal("岑鸢睡着时，被一个机器人带走了。", EndingText(Dark));
        Assert.True(Manager._gameOverBool[1]);
    }

    [Fact]
    public void One_idle_event_per_frame_a_timer_far_past_them_spreads_them_over_the_next_frames()
    {
        StartInside();
        SetTimer(29.9f);
        var mark = Mark;

        Host.Step();
        Assert.Contains("旁白5（ID：5，文本索引：5）开始播放，文本：第5句", MessagesSince(mark));
        Host.Step();
        Assert.Contains("旁白6（文本索引：6）已加入队列，当前队列长度：1", MessagesSince(mark));
        Host.Step();
        Assert.Contains("旁白7（文本索引：7）已加入队列，当前队列长度：2", MessagesSince(mark));
        Host.Step();
        Assert.Equal(2, MessagesSince(mark).Count(m => m.Contains("已加入队列", StringComparison.Ordinal)));
    }

    [Fact]
    public void Before_the_intro_has_been_heard_the_house_does_not_count()
    {
        StartInside(introHeard: false);

        Assert.True(Host.StepUntil(() => ClipsSince(0).Contains(5), 30));

        var heard = LogSink.Entries.First(e => e.Message == "24-28号旁白全部播放完毕").Time;
        Assert.Equal(9, StartOf(5) - heard, 1);
    }

    [Fact]
    public void Moving_pauses_the_count_and_stepping_outside_resets_it()
    {
        StartInside();
        var mark = Mark;

        Hold(Vector2.Zero, 8);
        Hold(new Vector2(0.3f, 0), 5);
        Hold(Vector2.Zero, 0.9);
        Assert.Empty(ClipsSince(mark));
        Hold(Vector2.Zero, 0.2);
        Assert.Equal([5], ClipsSince(mark));

        _house.OnTriggerExit(Body);
        Assert.True(NarrowManager.instance!._isOutHouse);
        Hold(Vector2.Zero, 12);
        Assert.Equal([5], ClipsSince(mark));
        _house.OnTriggerEnter(Body);
        Assert.False(NarrowManager.instance._isOutHouse);
        mark = Mark;
        Hold(Vector2.Zero, 9.1);
        Assert.Equal([38, 5], ClipsSince(mark));
    }

    [Fact]
    public void Coming_back_plays_the_return_line_on_the_first_idle_frame_once_per_stay()
    {
        StartInside();
        _house.OnTriggerExit(Body);
        Host.Step();
        _house.OnTriggerEnter(Body);
        var mark = Mark;

        // Moving holds the return line back without losing it; it comes on the first frame with
        // the stick at rest.
        Hold(new Vector2(1, 0), 2);
        Assert.Empty(ClipsSince(mark));
        Player.moveInput = Vector2.Zero;
        Host.Step();
        Assert.Equal([38], ClipsSince(mark));
        Hold(Vector2.Zero, 3);
        Assert.Equal([38], ClipsSince(mark));

        _house.OnTriggerExit(Body);
        Host.Step();
        _house.OnTriggerEnter(Body);
        Hold(Vector2.Zero, 1);
        Assert.Equal([38, 38], ClipsSince(mark));
    }

    [Fact]
    public void Entering_marks_the_character_inside_and_out_of_its_room()
    {
        Start(() => _house = Create<House>("House"));
        var flags = NarrowManager.instance!;

        _house.OnTriggerEnter(Tagged("NPC"));
        Assert.False(flags._isOutRoom);
        _house.OnTriggerEnter(Body);
        Assert.True(flags._isOutRoom);
        Assert.False(flags._isOutHouse);
        // Leaving the house sets only the house flag; the character still counts as out of its
        // room.
        _house.OnTriggerExit(Body);
        Assert.True(flags._isOutHouse);
        Assert.True(flags._isOutRoom);
    }

    [Fact]
    public void A_level_that_starts_after_an_ending_out_in_town_does_not_greet_the_character_as_coming_home()
    {
        Start(() => _house = Create<House>("House"));
        _house.OnTriggerEnter(Body);
        _house.OnTriggerExit(Body);
        Host.Step();

        Restart();
        var mark = Mark;
        Host.Step();
        _house.OnTriggerEnter(Body);
        Hold(Vector2.Zero, 9.5);

        Assert.Equal([5], ClipsSince(mark));
    }

    [Fact]
    public void While_the_controls_are_hidden_the_house_does_not_count()
    {
        StartInside();
        var mark = Mark;

        Hold(Vector2.Zero, 8);
        Controls.SceneObject.SetActive(false);
        Hold(Vector2.Zero, 30);
        Assert.Empty(ClipsSince(mark));
        Controls.SceneObject.SetActive(true);
        Hold(Vector2.Zero, 1.1);

        Assert.Equal([5], ClipsSince(mark));
    }

    [Fact]
    public void Without_the_audio_manager_the_house_reports_its_lines_waits_out_its_sequences_and_still_ends()
    {
        StartInside();
        AudioManager.instance = null;
        var mark = Mark;

        Hold(Vector2.Zero, 70.1);

        var messages = MessagesSince(mark);
        Assert.Equal(2, messages.Count(m => m == "AudioManager实例未找到，无法播放旁白！"));
        Assert.Contains("AudioManager不存在，强制结束游戏", messages);
        Assert.Contains("游戏已结束", messages);
        Assert.Equal("岑鸢睡着时，被一个机器人带走了。", Manager._text);
        Assert.True(Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), 2));
    }
}
