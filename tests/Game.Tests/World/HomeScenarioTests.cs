using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.WorldObjects;

/// <summary>The real level from its start, played as a player would, to the endings found at home.</summary>
public class HomeScenarioTests : FlowScene
{
    private readonly ContentLibrary _library = RealContent.Open();

    private Player Player => GameManager.Instance!._player!;

    private TalkPanel Talk => GameManager.Instance!._talkPanel!;

    /// <summary>Loads the level; a new player hears the intro first, a returning one is greeted with line 0.</summary>
    private void Start(bool returning)
    {
        if (returning)
            World.Store.SetInt("_newPlayer", 1);
        _library.RegisterScenes(World);
        World.Scenes.Load("Level1");
        Host.Step();
        if (!returning)
            Assert.True(Host.StepUntil(() => LogSink.Contains("24-28号旁白全部播放完毕"), 60));
        Assert.True(Player.canMove);
    }

    private int Mark => LogSink.Entries.Count;

    private List<int> LinesSince(int mark) =>
    [
        .. MessagesSince(mark).Where(m => m.StartsWith("旁白", StringComparison.Ordinal) && m.Contains("）开始播放，文本：", StringComparison.Ordinal))
            .Select(m => int.Parse(m[2..m.IndexOf('（', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture)),
    ];

    private float X => Player.Transform.Position.X;

    private void Walk(Vector2 stick, double seconds)
    {
        Host.Input.SetStick(stick);
        Host.StepSeconds(seconds);
        Host.Input.SetStick(Vector2.Zero);
        Host.Step();
    }

    private void Interact()
    {
        Host.Input.KeyDown(Key.E);
        Host.Step();
        Host.Input.KeyUp(Key.E);
        Host.Step();
    }

    /// <summary>Talks to the partner in reach, taps through its lines and takes the choice that reads <paramref name="option"/>.</summary>
    private void TalkAndChoose(string option)
    {
        Interact();
        Assert.True(Talk.IsTalking, $"no talk started at x = {X:F2}");
        Choose? choice = null;
        for (var tap = 0; tap < 20 && choice is null; tap++)
        {
            Host.StepSeconds(0.5);
            choice = Talk.fixedChooseOptions!.FirstOrDefault(c => c is not null && c.SceneObject.ActiveInHierarchy && c._textLabel!.Text == option);
            if (choice is null)
                Tap(ScreenCentre);
        }
        Assert.NotNull(choice);
        Tap(choice.GetComponent<UiRect>()!.CanvasCentre);
    }

    private void GetUp()
    {
        Walk(new Vector2(-1, 0), 20.2);
        Assert.True(LogSink.Contains("床的碰撞体已禁用，交互完成"));
    }

    /// <summary>
    /// The dark fade shows the sentence; while the player reads it the narration goes on to
    /// <paramref name="lastLine"/> (the house's idle lines may have queued ahead of it), then a tap
    /// starts the level again with the character back in bed.
    /// </summary>
    private void AssertEndingThenRestart(string sentence, double within, int lastLine, double listening = 60)
    {
        Assert.True(Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), within), "no ending");
        Assert.True(Host.StepUntil(() => LogSink.Messages.Any(m => m.StartsWith($"旁白{lastLine}（ID：", StringComparison.Ordinal)), listening), $"line {lastLine} not heard");
        var dark = GameOverPanel.Instance!;
        Assert.Equal(1f, Darkness(dark));
        Assert.Equal(sentence, EndingText(dark));
        var loads = LogSink.Count("Scene \"Level1\" loaded.");
        var mark = Mark;

        Tap(ScreenCentre);
        Host.StepSeconds(1);

        Assert.Equal(loads + 1, LogSink.Count("Scene \"Level1\" loaded."));
        Assert.Equal(0f, Darkness(dark));
        Assert.True(World.FindByName("LyingInBed")!.ActiveSelf);
        Assert.False(Player.playerAnim!.characterSkeleton!.Enabled);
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
        AssertEndingThenRestart("岑鸢睡着时，被一个机器人带走了。", 3, 8);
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
            TalkAndChoose("再睡一会儿");
            Assert.True(Host.StepUntil(() => LinesSince(mark).Contains(sleep), 20), $"line {sleep} not heard");
            var controls = GameManager.Instance!._controllerPanel!.SceneObject;
            Assert.True(Host.StepUntil(() => controls.ActiveSelf, 20), "the controls did not come back");
        }
        TalkAndChoose("再睡一会儿");

        AssertEndingThenRestart("岑鸢彻底睡死过去了。", 40, 4);
        Assert.Equal([1, 2, 3, 4], LinesSince(mark).Where(l => l is >= 1 and <= 4));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Up_from_bed_the_character_looks_out_of_the_window_and_jumps(bool returning)
    {
        Start(returning);
        GetUp();
        while (X < -7.6f)
            Walk(new Vector2(0.4f, 0), 0.1);
        var mark = Mark;

        TalkAndChoose("往外看看");
        Assert.True(Host.StepUntil(() => LinesSince(mark).Contains(71), 10));
        Host.StepSeconds(1);
        TalkAndChoose("跳下去");

        Assert.False(Player.canMove && GameManager.Instance!._controllerPanel!.SceneObject.ActiveSelf);
        AssertEndingThenRestart("岑鸢跳下了窗户，离开了这个世界。", 60, 75);
        Assert.Equal([72, 73, 74, 75], LinesSince(mark).Where(l => l is >= 72 and <= 75));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_character_cannot_leave_the_bed_before_it_has_got_up(bool returning)
    {
        Start(returning);
        var mark = Mark;

        Walk(new Vector2(1, 0), 3);

        var rail = World.FindByName("BedRail")!.GetComponent<BoxShape>()!.Bounds;
        Assert.Equal(rail.Min.X - Player.capsuleShape!.Size.X / 2, X, 1);
        // Pushing right meets the bed's side and the line that says how to get up.
        Assert.True(Host.StepUntil(() => LinesSince(mark).Contains(0), 10));
        GetUp();
        Walk(new Vector2(1, 0), 1.5);
        Assert.True(X > rail.Max.X);
        Assert.Equal([9, 10, 11], LinesSince(mark).Where(l => l is >= 9 and <= 11));
    }

    /// <summary>Holds the stick until the character is past <paramref name="x"/> in the stick's direction.</summary>
    private void WalkUntil(Vector2 stick, float x, double within)
    {
        Host.Input.SetStick(stick);
        Assert.True(Host.StepUntil(() => stick.X > 0 ? X > x : X < x, within), $"stuck at x = {X:F2} on the way to {x}");
        Host.Input.SetStick(Vector2.Zero);
        Host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Home_again_after_the_school_and_the_classroom_the_character_locks_the_door_and_starves(bool returning)
    {
        Start(returning);
        var mark = Mark;
        GetUp();
        var right = new Vector2(1, 0);
        var left = new Vector2(-1, 0);

        // Out of the front door, along the street and in through the school gate, which opens with the button.
        WalkUntil(right, 2, 10);
        WalkUntil(right, 99.6f, 20);
        Interact();
        Assert.True(Host.StepUntil(() => X > 140, 3), "the school gate did not open");
        // Up to the teaching building's door, which opens with the button.
        WalkUntil(new Vector2(0.5f, 0), 160.9f, 10);
        Interact();
        Assert.True(Host.StepUntil(() => X > 185, 3), "the teaching building's door did not open");
        // A look round the classroom, while the doors' shared cool-down runs out.
        Host.StepSeconds(2.5);
        // Back out through the classroom door and the yard, along the street and home.
        WalkUntil(left, 170, 10);
        WalkUntil(left, 120, 20);
        WalkUntil(left, 0.5f, 20);
        Assert.True(NarrowManager.instance!._isOutSchool && NarrowManager.instance._isOutClassRoom);

        // Running through the town outpaces the narrator: the zones' lines queue up, so the chain's
        // links call back before they are heard and the ending comes while the queue still plays.
        AssertEndingThenRestart("岑鸢回到了家，锁死了房门，将自己饿死在屋内。", 90, 77, listening: 200);
        int[] zones = [12, 13, 14, 15, 16, 23, 29, 39, 40, 41, 42, 45, 46, 47, 48, 49, 56];
        // Running past the living room's table (a stand-still line) says nothing of it; standing
        // there once home does.
        Assert.Equal([14, 15, 23, 16, 56, 29, 12, 39, 40, 41, 42, 45, 46, 47, 48, 49, 23, 13], LinesSince(mark).Where(zones.Contains));
        Assert.Equal([.. Enumerable.Range(59, 8), 77], LinesSince(mark).Where(l => l is >= 59 and <= 66 or 77));
    }
}
