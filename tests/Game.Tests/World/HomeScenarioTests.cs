using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.WorldObjects;

/// <summary>The real level from its start, new and returning, played as a player would, to the endings found at home.</summary>
public class HomeScenarioTests : LevelScenario
{
    private int Mark => LogSink.Entries.Count;

    private List<int> LinesSince(int mark) =>
    [
        .. MessagesSince(mark).Where(m => m.StartsWith("旁白", StringComparison.Ordinal) && m.Contains("）开始播放，文本：", StringComparison.Ordinal))
            .Select(m => int.Parse(m[2..m.IndexOf('（', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture)),
    ];

    private bool Heard(int line) => LogSink.Messages.Any(m => m.StartsWith($"旁白{line}（ID：", StringComparison.Ordinal));

    private void GetUp() => Walk(-1, () => LogSink.Contains("床的碰撞体已禁用，交互完成"), 25, "getting up");

    /// <summary>Holds the stick until the character is past <paramref name="x"/> in the stick's direction.</summary>
    private void WalkPast(float stick, float x, double within) => Walk(stick, () => stick > 0 ? X > x : X < x, within, $"x = {x}");

    /// <summary>
    /// The ending's sentence on the black screen, read while the narration goes on to
    /// <paramref name="lastLine"/> (the lines asked for before it may still be queued ahead of
    /// it), then the tap and the level again, with the character back in bed.
    /// </summary>
    private void EndsWithThenInBed(string sentence, double within, int lastLine, double listening = 60)
    {
        Assert.True(Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), within), "the screen never went black");
        Assert.True(Host.StepUntil(() => Heard(lastLine), listening), $"line {lastLine} not heard");
        Assert.Equal(1f, GameOverPanel.Instance!.bgAlphaGroup!.Alpha);
        var mark = Mark;

        EndsWithAndRestarts(sentence, 1);

        Assert.True(World.FindByName("LyingInBed")!.ActiveSelf);
        Assert.False(Character.playerAnim!.characterSkeleton!.Enabled);
        Assert.DoesNotContain(24, LinesSince(mark));
        Assert.Empty(LogSink.At(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Standing_idle_at_home_for_70_seconds_a_robot_takes_the_character(bool returning)
    {
        Start(returning);
        var mark = Mark;

        Assert.True(Host.StepUntil(() => LogSink.Contains("结局旁白（index=8）已完全播放完成（包括文本和延迟）"), 100));

        Assert.Equal([5, 6, 7, 31, 32, 33, 34, 35, 36, 37, 8], LinesSince(mark).Where(l => l != 0));
        EndsWithThenInBed("岑鸢睡着时，被一个机器人带走了。", 3, 8);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sleeping_again_four_times_the_character_never_wakes(bool returning)
    {
        Start(returning);
        var mark = Mark;

        for (var sleep = 1; sleep <= 3; sleep++)
        {
            Talk("再睡一会儿");
            Assert.True(Host.StepUntil(() => LinesSince(mark).Contains(sleep), 20), $"line {sleep} not heard");
            var controls = Manager._controllerPanel!.SceneObject;
            Assert.True(Host.StepUntil(() => controls.ActiveSelf, 20), "the controls did not come back");
        }
        Talk("再睡一会儿");

        EndsWithThenInBed("岑鸢彻底睡死过去了。", 40, 4);
        Assert.Equal([1, 2, 3, 4], LinesSince(mark).Where(l => l is >= 1 and <= 4));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Up_from_bed_the_character_looks_out_of_the_window_and_jumps(bool returning)
    {
        Start(returning);
        GetUp();
        WalkTo("WindowTalk", 0.4f);
        var mark = Mark;

        Talk("往外看看");
        Assert.True(Host.StepUntil(() => LinesSince(mark).Contains(71), 10));
        Host.StepSeconds(1);
        Talk("跳下去");

        Assert.False(Character.canMove && Manager._controllerPanel!.SceneObject.ActiveSelf);
        EndsWithThenInBed("岑鸢跳下了窗户，离开了这个世界。", 60, 75);
        Assert.Equal([72, 73, 74, 75], LinesSince(mark).Where(l => l is >= 72 and <= 75));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_character_cannot_leave_the_bed_before_it_has_got_up(bool returning)
    {
        Start(returning);
        var mark = Mark;

        Host.Input.SetStick(new Vector2(1, 0));
        Host.StepSeconds(3);
        Host.Input.SetStick(Vector2.Zero);
        Host.Step();

        var rail = AreaOf("BedRail");
        Assert.Equal(rail.Min.X - Character.capsuleShape!.Size.X / 2, X, 1);
        // Pushing right meets the bed's side and the line that says how to get up.
        Assert.True(Host.StepUntil(() => LinesSince(mark).Contains(0), 10));
        GetUp();
        WalkPast(1, rail.Max.X, 2);
        Assert.Equal([9, 10, 11], LinesSince(mark).Where(l => l is >= 9 and <= 11));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Home_again_after_the_school_and_the_classroom_the_character_locks_the_door_and_starves(bool returning)
    {
        Start(returning);
        var mark = Mark;
        GetUp();

        // Out of the front door, along the street and in through the school gate, which opens with the button.
        WalkPast(1, 2, 10);
        Walk(1, () => Character._canJoinTeaching && X > 90, 20, "the school gate");
        PressInteract();
        Assert.True(Host.StepUntil(() => X > 140, 3), "the school gate did not open");
        Host.StepSeconds(2);
        // Up to the teaching building's door, which opens with the button too.
        Walk(0.5f, () => Character._canJoinTeaching, 10, "the teaching building's door");
        PressInteract();
        Assert.True(Host.StepUntil(() => X > 185, 3), "the teaching building's door did not open");
        // A look round the classroom, while the doors' shared cool-down runs out.
        Host.StepSeconds(2.5);
        // Back out through the classroom door and the yard, along the street and home.
        WalkPast(-1, 170, 10);
        WalkPast(-1, 120, 20);
        WalkPast(-1, 0.5f, 20);
        Assert.True(NarrowManager.instance!._isOutSchool && NarrowManager.instance._isOutClassRoom);

        // Running through the town outpaces the narrator: the zones' lines queue up, so the chain's
        // links call back before they are heard and the ending comes while the queue still plays.
        EndsWithThenInBed("岑鸢回到了家，锁死了房门，将自己饿死在屋内。", 90, 77, listening: 200);
        int[] zones = [12, 13, 14, 15, 16, 23, 29, 39, 40, 41, 42, 45, 46, 47, 48, 49, 56];
        // Running past the living room's table (a stand-still line) says nothing of it; standing
        // there once home does.
        Assert.Equal([14, 15, 23, 16, 56, 29, 12, 39, 40, 41, 42, 45, 46, 47, 48, 49, 23, 13], LinesSince(mark).Where(zones.Contains));
        Assert.Equal([.. Enumerable.Range(59, 8), 77], LinesSince(mark).Where(l => l is >= 59 and <= 66 or 77));
    }
}
