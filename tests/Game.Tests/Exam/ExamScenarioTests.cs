using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Exam;

/// <summary>
/// The real level from its start: out of bed, three helps at the stall for thirty coins (and, for
/// the key's ending, the girl's three talks and her keys), through the school gate and the
/// teaching building's door into the classroom, to the robot and its exam, and on to each ending
/// of the exam and the restart.
/// </summary>
public class ExamScenarioTests : LevelScenario
{
    private Robot Robot => World.FindFirst<Robot>()!;

    private int Mark => LogSink.Entries.Count;

    private List<int> LinesSince(int mark) =>
    [
        .. MessagesSince(mark).Where(m => m.StartsWith("旁白", StringComparison.Ordinal) && m.Contains("）开始播放，文本：", StringComparison.Ordinal))
            .Select(m => int.Parse(m[2..m.IndexOf('（', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture)),
    ];

    private void Press(Key key)
    {
        Host.Input.KeyDown(key);
        Host.Step();
        Host.Input.KeyUp(key);
        Host.Step();
    }

    /// <summary>Carries <paramref name="helps"/> boxes for the stall keeper, ten coins each, and says no to the next.</summary>
    private void HelpAtTheStall(int helps)
    {
        WalkTo("StallKeeper", 1);
        string[] helped = ["帮忙搬箱子", "再搬一箱", "搬最后一箱"];
        string[] stopped = ["不了", "累了", "算了"];
        Talk([.. helped.Take(helps), .. stopped.Skip(helps).Take(1)]);
        Assert.Equal(helps * 10, Manager._playerInventory!.CountItem("Coin"));
    }

    private void TakeTheGirlsKeys()
    {
        WalkTo("Girl", 1);
        Talk("你在等谁？");
        Talk("我走了。");
        Talk("你在等谁？");
        Host.Step();
        Talk("树上挂着什么？");
        Assert.True(NarrowManager.instance!._hasFirstKey);
    }

    /// <summary>On along the street through the school gate, across the yard and in by the teaching building's door.</summary>
    private void IntoTheClassroom()
    {
        foreach (var (door, arrival) in new[] { ("SchoolGate", "YardFromStreet"), ("TeachingDoor", "ClassroomFromYard") })
        {
            Walk(1, () => Character._canJoinTeaching && Character._teleport?.Name == door, 40, door);
            PressInteract();
            ArriveThrough(door, arrival);
        }
    }

    /// <summary>Walks up to the robot and talks to it to the end, taking <paramref name="choice"/> if one is offered; returns the partner's picture.</summary>
    private string? TalkToTheRobot(params string[] choice)
    {
        WalkTo("RobotNPC", Robot.Transform.Position.X > X ? 1 : -1);
        string? picture = null;
        var robotHeld = false;
        Talk(_ =>
        {
            picture = Panel._image?.Picture?.Name;
            robotHeld = Robot._isTalking;
        }, choice);
        if (choice.Length == 0)
            picture = Panel._image?.Picture?.Name;
        Assert.True(choice.Length == 0 || robotHeld, "the robot walked on while it talked");
        return picture;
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
            Click(ScrollTo($"Answer{question}_{box}"));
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
        OutOntoTheStreet();
        HelpAtTheStall(3);
        if (firstKey)
            TakeTheGirlsKeys();
        IntoTheClassroom();

        Assert.Equal("robot_exam", TalkToTheRobot("开始考试"));

        var panel = World.FindFirst<KaoshiPanel>()!._kaoshi!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.False(Manager._controllerPanel!.SceneObject.ActiveInHierarchy);
        Assert.False(Panel.SceneObject.ActiveSelf);
        Host.StepSeconds(0.5);
        Assert.False(Character.canMove);
        Assert.False(Robot._isTalking);
        if (byKeys)
            TickByKeys(Ticks(answers));
        else
            TickByPointer(Ticks(answers));

        // The classroom's own lines are over, so the comment is heard at once.
        ListenUntilQuiet();
        var mark = Mark;
        Click(ScrollTo("Send"));

        var kaoshi = panel.GetComponent<Kaoshi>()!;
        Assert.Equal(result, kaoshi.Result);
        Assert.Equal([result], Enumerable.Range(0, 5).Where(r => kaoshi._scores[r]!.ActiveSelf));
        Host.StepSeconds(2.1);
        Assert.False(panel.ActiveSelf);
        Assert.True(World.FindWithTag("Dark")!.ActiveSelf);

        Assert.True(Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), 60), "the screen never went black");
        Assert.Equal(comment, LinesSince(mark));
        EndsWithAndRestarts(kaoshi._strings[sentence]!, 1);
        Assert.False(World.FindFirst<KaoshiPanel>()!._kaoshi!.ActiveSelf);
        Assert.True(World.FindByName("LyingInBed")!.ActiveSelf);
        Assert.Equal(0, Manager._playerInventory!.CountItem("Coin"));
        Assert.Empty(LogSink.At(LogLevel.Error));
    }

    [Fact]
    public void Below_thirty_coins_the_robot_sends_the_character_away()
    {
        Start();
        OutOntoTheStreet();
        HelpAtTheStall(2);
        IntoTheClassroom();

        Assert.Equal("robot_refuses", TalkToTheRobot());

        Assert.False(World.FindFirst<KaoshiPanel>()!._kaoshi!.ActiveSelf);
        Assert.True(Character.canMove);
        Assert.False(Robot._isTalking);
        Assert.True(Manager._controllerPanel!.SceneObject.ActiveInHierarchy);
        Assert.Empty(LogSink.At(LogLevel.Error));
    }
}
