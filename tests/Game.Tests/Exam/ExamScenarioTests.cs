using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Exam;

/// <summary>
/// The real level from its start: out of bed, along the street, through the school gate and the
/// teaching building's door into the classroom, to the robot and its exam, and on to each ending
/// of the exam and the restart. The coins come from the stall keeper's reward action, called here
/// three times, and the first key from the girl's key action.
/// </summary>
public class ExamScenarioTests : FlowScene
{
    private readonly ContentLibrary _library = RealContent.Open();

    private Player Player => GameManager.Instance!._player!;

    private TalkPanel Talk => GameManager.Instance!._talkPanel!;

    private float X => Player.Transform.Position.X;

    private int Mark => LogSink.Entries.Count;

    private List<int> LinesSince(int mark) =>
    [
        .. MessagesSince(mark).Where(m => m.StartsWith("旁白", StringComparison.Ordinal) && m.Contains("）开始播放，文本：", StringComparison.Ordinal))
            .Select(m => int.Parse(m[2..m.IndexOf('（', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture)),
    ];

    private void Start()
    {
        World.Store.SetInt("_newPlayer", 1);
        _library.RegisterScenes(World);
        World.Scenes.Load("Level1");
        Host.Step();
        Assert.True(Player.canMove);
    }

    private void Press(Key key)
    {
        Host.Input.KeyDown(key);
        Host.Step();
        Host.Input.KeyUp(key);
        Host.Step();
    }

    private void HoldStickUntil(float x, Func<bool> done, double maxSeconds, string what)
    {
        Host.Input.SetStick(new Vector2(x, 0));
        var reached = Host.StepUntil(done, maxSeconds);
        Host.Input.SetStick(Vector2.Zero);
        Host.Step();
        Assert.True(reached, $"{what}: stopped at x = {X:F2}");
    }

    /// <summary>Gets up (20 s pushing left in bed), runs out of the house and along the street, in by the school gate and by the teaching building's door.</summary>
    private void GoToTheClassroom()
    {
        HoldStickUntil(-1, () => LogSink.Contains("床的碰撞体已禁用，交互完成"), 25, "getting up");
        var yard = World.FindByName("YardFromStreet")!.Transform.Position.X;
        // The passage beside the home is a button door too; the school gate is the one past 90.
        HoldStickUntil(1, () => Player._canJoinTeaching && X > 90, 120, "the school gate");
        Press(Key.E);
        Assert.True(Host.StepUntil(() => MathF.Abs(X - yard) < 1, 1), $"not in the yard: x = {X:F2}");
        Assert.True(Host.StepUntil(() => !Player._canJoinTeaching, 1), "still in the gate's area");
        HoldStickUntil(1, () => Player._canJoinTeaching, 10, "the teaching building's door");
        // The school gate's cool-down may still shut the doors: press again until this one opens.
        var classroom = World.FindByName("ClassroomFromYard")!.Transform.Position.X;
        var inside = false;
        for (var press = 0; press < 5 && !inside; press++)
        {
            Press(Key.E);
            inside = Host.StepUntil(() => MathF.Abs(X - classroom) < 1, 1);
        }
        Assert.True(inside, $"not in the classroom: x = {X:F2}");
        Host.StepSeconds(2.5);
    }

    private string? _partnerPicture;

    private Robot Robot => World.FindFirst<Robot>()!;

    /// <summary>Walks up to the robot, talks, and taps through its lines; returns the choice that reads <paramref name="option"/>, or null when its talk ends without one.</summary>
    private Choose? TalkToTheRobot(string? option)
    {
        HoldStickUntil(Robot.Transform.Position.X > X ? 1 : -1, () => Player._canTalk && Player._npc?.Name == "RobotNPC", 20, "the robot");
        Press(Key.E);
        Assert.True(Talk.IsTalking);
        Assert.True(Robot._isTalking);
        _partnerPicture = Talk._image?.Picture?.Name;
        for (var tap = 0; tap < 20 && Talk.IsTalking; tap++)
        {
            Host.StepSeconds(0.6);
            var choice = Talk.fixedChooseOptions!.FirstOrDefault(c => c is not null && c.SceneObject.ActiveInHierarchy && c._textLabel!.Text == option);
            if (choice is not null)
                return choice;
            Tap(ScreenCentre);
        }
        Assert.False(Talk.IsTalking);
        return null;
    }

    private static UiRect RectOf(string name, World world) => world.FindByName(name)!.GetComponent<UiRect>()!;

    /// <summary>Turns the mouse wheel until the named part of the sheet is well inside the screen.</summary>
    private UiRect ScrollTo(string name)
    {
        var rect = RectOf(name, World);
        for (var turn = 0; turn < 40; turn++)
        {
            var bounds = rect.CanvasBounds;
            if (bounds.Top >= 40 && bounds.Bottom <= ReferenceCanvas.Height - 40)
                return rect;
            Host.Input.TurnWheel(bounds.Top < 40 ? 1 : -1);
            Host.StepSeconds(0.5);
        }
        Assert.Fail($"{name} never came into view");
        return rect;
    }

    private void TickByPointer((int Question, int Box)[] boxes)
    {
        foreach (var (question, box) in boxes)
            Tap(ScrollTo($"Answer{question}_{box}").CanvasCentre);
    }

    /// <summary>Steps the focus box by box with the arrows (the sheet follows it) and ticks with Enter.</summary>
    private void TickByKeys((int Question, int Box)[] boxes)
    {
        var dispatcher = EventDispatcher.Of(World);
        foreach (var (question, box) in boxes)
        {
            var target = World.FindByName($"Answer{question}_{box}")!.GetComponent<KaoshiOption>()!;
            for (var move = 0; move < 12 && dispatcher.Focused != target; move++)
            {
                var at = (KaoshiOption)dispatcher.Focused!;
                Press(at.Num[0] < question ? Key.Down : at.Num[0] > question ? Key.Up : at.Num[1] < box ? Key.Right : Key.Left);
            }
            Assert.Same(target, dispatcher.Focused);
            Host.StepSeconds(0.6);
            var bounds = target.GetComponent<UiRect>()!.CanvasBounds;
            Assert.InRange(bounds.Top, 0, ReferenceCanvas.Height);
            Assert.InRange(bounds.Bottom, 0, ReferenceCanvas.Height);
            Press(Key.Enter);
            Assert.True(target._isChoosed);
        }
    }

    private static readonly (int, int)[] FiveRight = [(1, 1), (2, 2), (3, 1), (4, 1), (5, 1)];
    private static readonly (int, int)[] FourRight = [(1, 2), (2, 2), (3, 1), (4, 1), (5, 1)];
    private static readonly (int, int)[] ThreeRight = [(1, 2), (2, 1), (3, 1), (4, 1), (5, 1)];
    private static readonly (int, int)[] OneRight = [(1, 2), (2, 1), (3, 2), (4, 2), (5, 1)];
    private static readonly (int, int)[] Every = [(1, 1), (1, 2), (2, 1), (2, 2), (3, 1), (3, 2), (4, 1), (4, 2), (5, 1), (5, 2)];

    public static TheoryData<string, bool, bool, int, int[], int> Endings => new()
    {
        { "five right", false, false, 1, [83], 1 },
        { "five right", true, false, 1, [83], 1 },
        { "four right", false, false, 2, [84], 2 },
        { "three right", false, false, 3, [85], 3 },
        { "one right", false, false, 4, [86], 4 },
        { "every box", false, false, 0, [78], 0 },
        { "every box", false, true, 0, [79, 80, 81, 82], 5 },
        { "every box", true, true, 0, [79, 80, 81, 82], 5 },
    };

    private static (int, int)[] Ticks(string answers) => answers switch
    {
        "five right" => FiveRight,
        "four right" => FourRight,
        "three right" => ThreeRight,
        "one right" => OneRight,
        _ => Every,
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void With_thirty_coins_the_robot_offers_the_exam_and_the_sheet_ends_the_game_by_its_result(
        string answers, bool byKeys, bool firstKey, int result, int[] comment, int sentence)
    {
        Start();
        for (var help = 0; help < 3; help++)
            NarrowManager.instance!.GiveTenMoney();
        if (firstKey)
            NarrowManager.instance!.PickUpFirstKey();
        GoToTheClassroom();
        Host.StepSeconds(0.1);
        var choice = TalkToTheRobot("开始考试");
        Assert.NotNull(choice);
        Assert.Equal("robot_exam", _partnerPicture);
        Tap(choice.GetComponent<UiRect>()!.CanvasCentre);

        var panel = World.FindByName("ExamPanel")!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.False(GameManager.Instance!._controllerPanel!.SceneObject.ActiveInHierarchy);
        Assert.False(Talk.SceneObject.ActiveSelf);
        Host.StepSeconds(0.5);
        Assert.False(Player.canMove);
        Assert.False(Robot._isTalking);
        if (byKeys)
            TickByKeys(Ticks(answers));
        else
            TickByPointer(Ticks(answers));

        var mark = Mark;
        Tap(ScrollTo("Send").CanvasCentre);

        var kaoshi = panel.GetComponent<Kaoshi>()!;
        Assert.Equal(result, kaoshi.Result);
        Assert.Equal([result], Enumerable.Range(0, 5).Where(r => kaoshi._scores[r]!.ActiveSelf));
        Host.StepSeconds(2.1);
        Assert.False(panel.ActiveSelf);
        Assert.True(World.FindWithTag("Dark")!.ActiveSelf);

        Assert.True(Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), 60), "no ending");
        // The town's zone lines heard on the run here may still be queued ahead of the comment, which
        // then plays on while the ending's sentence is read.
        Host.StepUntil(() => LinesSince(mark).Count(l => l >= 78) == comment.Length, 120);
        Assert.Equal(comment, LinesSince(mark).Where(l => l >= 78));
        var dark = GameOverPanel.Instance!;
        Assert.Equal(kaoshi._strings[sentence], EndingText(dark));
        Assert.False(World.FindWithTag("Dark")?.ActiveSelf ?? false);
        AssertRestart();
    }

    [Fact]
    public void Below_thirty_coins_the_robot_sends_the_character_away()
    {
        Start();
        NarrowManager.instance!.GiveTenMoney();
        NarrowManager.instance.GiveTenMoney();
        GoToTheClassroom();

        Assert.Null(TalkToTheRobot("开始考试"));

        Assert.Equal("robot_refuses", _partnerPicture);
        Assert.False(World.FindFirst<KaoshiPanel>()!._kaoshi!.ActiveSelf);
        Assert.True(Player.canMove);
        Assert.False(Robot._isTalking);
        Assert.True(GameManager.Instance!._controllerPanel!.SceneObject.ActiveInHierarchy);
        Assert.Empty(LogSink.At(LogLevel.Error));
    }

    private void AssertRestart()
    {
        var loads = LogSink.Count("Scene \"Level1\" loaded.");
        Tap(ScreenCentre);
        Host.StepSeconds(1);

        Assert.Equal(loads + 1, LogSink.Count("Scene \"Level1\" loaded."));
        Assert.Equal(0f, Darkness(GameOverPanel.Instance!));
        Assert.False(World.FindFirst<KaoshiPanel>()!._kaoshi!.ActiveSelf);
        Assert.True(World.FindByName("LyingInBed")!.ActiveSelf);
        Assert.True(Player.canMove);
        Assert.Empty(LogSink.At(LogLevel.Error));
    }
}
