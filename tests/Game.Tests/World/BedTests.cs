using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.WorldObjects;

public class BedTests : HomeScene
{
    private static readonly Vector2 Left = new(-1, 0);

    private Bed _bed = null!;
    private SceneObject _lying = null!;
    private SkeletonAnimator _figure = null!;

    /// <summary>A level with the bed, its lying figure, and a character with a figure of its own, lying in it.</summary>
    private void StartInBed()
    {
        // The bed is complete, lying figure included, before Adopt hands it to the world, so
        // _lyingPose is set by the time the bed comes alive.
        Start(() =>
        {
            var obj = new SceneObject("Bed");
            obj.AddComponent<BoxShape>().IsTrigger = true;
            _bed = obj.AddComponent<Bed>();
            _lying = new SceneObject("Lying");
            _lying.SetParent(obj);
            _bed._lyingPose = _lying;
            World.Adopt(obj);
            var figure = new SceneObject("Skeleton");
            _figure = figure.AddComponent<SkeletonAnimator>();
            var anim = figure.AddComponent<PlayerAnim>();
            // Disabled before adoption: this component only links the player to the skeleton, and
            // the tests watch whether the bed turns that skeleton on or off.
            anim.Enabled = false;
            anim.characterSkeleton = _figure;
            World.Adopt(figure, Player.SceneObject);
            Player.playerAnim = anim;
        });
        // The trigger is entered by a direct call, not by moving the body. Time walked outside the
        // trigger does not count, so the tests need this before they hold the stick.
        _bed.OnTriggerEnter(Body);
    }

    private int Requests(int line) => LogSink.Messages.Count(m => m.EndsWith($"，播放旁白（索引：{line}）", StringComparison.Ordinal));

    /// <summary>
    /// The pairs sit 0.1 s either side of 5 and 12 seconds; 20.1 passes the last time.
    /// </summary>
    [Theory]
    [InlineData(4.9, new int[0])]
    [InlineData(5.1, new[] { 9 })]
    [InlineData(11.9, new[] { 9 })]
    [InlineData(12.1, new[] { 9, 10 })]
    [InlineData(20.1, new[] { 9, 10, 11 })]
    public void Walking_left_plays_the_get_up_lines_at_5_12_and_20_seconds(double seconds, int[] lines)
    {
        StartInBed();
        var mark = Mark;

        Hold(Left, seconds);
        Host.StepSeconds(2);

        Assert.Equal(lines, ClipsSince(mark));
        var up = lines.Contains(11);
        Assert.Equal(!up, _bed.GetComponent<BoxShape>()!.Enabled);
        Assert.Equal(!up, _lying.ActiveSelf);
        Assert.Equal(up, _figure.Enabled);
    }

    [Fact]
    public void A_total_held_just_past_a_time_asks_for_its_line_once()
    {
        StartInBed();

        Hold(Left, 5.01);
        Hold(Vector2.Zero, 3);
        Hold(Left, 7);
        Hold(Vector2.Zero, 3);

        Assert.Equal(1, Requests(9));
        Assert.Equal(1, Requests(10));
        Assert.Equal([9, 10], ClipsSince(0).Where(c => c is 9 or 10));
    }

    /// <summary>
    /// Leftward moves up to 0.05 do not count. The row (-0.04, -0.04) has a length of about 0.057
    /// but goes only 0.04 to the left, so it separates a test of x from one of length.
    /// </summary>
    public static TheoryData<Vector2, bool, bool> Pauses => new()
    {
        // stick, talking, held
        { Vector2.Zero, false, false },
        { new Vector2(1, 0), false, false },
        { new Vector2(-0.05f, 0), false, false },
        { new Vector2(-0.04f, -0.04f), false, false },
        { Left, true, false },
        { Left, false, true },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void Standing_walking_right_or_being_held_pauses_the_total(Vector2 stick, bool talking, bool held)
    {
        StartInBed();
        var mark = Mark;

        Hold(Left, 4);
        Player._isTalking = talking;
        Player.canMove = !held;
        Hold(stick, 3);
        Assert.True(LogSink.Contains("玩家未朝左走，时间停止累计"));
        Player._isTalking = false;
        Player.canMove = true;
        Hold(Left, 0.9);
        Assert.Empty(ClipsSince(mark));
        Hold(Left, 0.2);
        Assert.Equal([9], ClipsSince(mark));
    }

    [Fact]
    public void Leaving_the_bed_area_sets_the_total_back_to_zero()
    {
        StartInBed();
        var mark = Mark;

        // Neither the 4 s before leaving nor the 2 s walked outside may survive: after coming
        // back, 4.9 s is still silent and 5.1 s plays the line.
        Hold(Left, 4);
        _bed.OnTriggerExit(Body);
        Assert.True(LogSink.Contains("玩家离开床的交互范围，累计时间重置"));
        Hold(Left, 2);
        _bed.OnTriggerEnter(Body);
        Hold(Left, 4.9);
        Assert.Empty(ClipsSince(mark));
        Hold(Left, 0.2);

        Assert.Equal([9], ClipsSince(mark));
    }

    [Fact]
    public void The_character_lies_in_the_bed_until_it_has_got_up()
    {
        StartInBed();

        Assert.False(_figure.Enabled);
        Assert.True(_lying.ActiveSelf);
        Hold(Left, 20.1);

        Assert.True(_figure.Enabled);
        Assert.False(_lying.ActiveSelf);
        Assert.True(LogSink.Contains("床的碰撞体已禁用，交互完成"));
        _bed.ResetBedState();
        Assert.True(_bed.GetComponent<BoxShape>()!.Enabled);
        Assert.True(LogSink.Contains("床的交互状态已重置，可重新触发"));
    }

    [Fact]
    public void Sleeping_again_three_times_darkens_and_gives_the_controls_back_and_the_fourth_never_ends()
    {
        StartInBed();
        var mark = Mark;

        // Each sleep plays the line with its own number, hides the controls within a frame and
        // returns them within three seconds.
        for (var sleep = 1; sleep <= 3; sleep++)
        {
            _bed.CountSleep();
            Host.Step();
            Assert.False(Controls.SceneObject.ActiveSelf);
            Assert.True(Darkness(Dark) > 0 || Dark._backGround!.ActiveSelf);
            Assert.True(Host.StepUntil(() => Controls.SceneObject.ActiveSelf, 3));
            Assert.Equal(sleep, ClipsSince(mark).Last());
        }
        Assert.False(Manager._isGameOver);
        Host.StepSeconds(1);

        // The fourth sleep takes another path: Darkness still reads 0 after a frame, and the
        // controls stay hidden while the ending text comes up.
        _bed.CountSleep();
        Host.Step();
        Assert.False(Controls.SceneObject.ActiveSelf);
        Assert.Equal(0f, Darkness(Dark));
        Assert.True(Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), 4));

        Assert.Equal([1, 2, 3, 4], ClipsSince(mark));
        Assert.Equal("岑鸢彻底睡死过去了。", EndingText(Dark));
        Assert.False(Manager._gameOverBool[1]);
        mark = Mark;
        // A fifth call is still counted but plays nothing once the ending has come.
        _bed.CountSleep();
        Host.StepSeconds(2);
        Assert.Empty(ClipsSince(mark));
        Assert.Equal(5, _bed._countSleep);
    }

    [Fact]
    public void Without_the_audio_manager_the_get_up_lines_are_reported_and_the_bed_still_lets_go()
    {
        StartInBed();
        // The slot is emptied after the level has started, so the requests at 5, 12 and 20 seconds
        // each find no manager and log once, while getting up goes on.
        AudioManager.instance = null;

        Hold(Left, 20.1);

        Assert.Equal(3, LogSink.Count("AudioManager实例为空，无法播放旁白！"));
        Assert.False(_lying.ActiveSelf);
        Assert.True(_figure.Enabled);
    }
}
