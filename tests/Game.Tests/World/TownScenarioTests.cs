using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.WorldObjects;

/// <summary>
/// The real Level1, played headless from the start by a returning player with scripted input:
/// out of the home through its door, into a bush and out, a talk with the adult to its end,
/// through the school gate and the teaching building's door into the classroom, and back out to
/// the street.
/// </summary>
public class TownScenarioTests : GameTest
{
    private readonly ContentLibrary _library = RealContent.Open();
    private Player _player = null!;

    private float X => _player.Transform.Position.X;

    private string Caption => GameManager.Instance!._controllerPanel!._jiaoHuText!.Text;

    private CameraFollow Camera => World.FindFirst<CameraFollow>()!;

    private void Start()
    {
        World.Store.SetInt("_newPlayer", 1);
        _library.RegisterScenes(World);
        World.Scenes.Load("Level1");
        Host.Step();
        _player = GameManager.Instance!._player!;
        Assert.True(Host.StepUntil(() => _player.IsGrounded && _player.canMove, 5));
    }

    private Bounds AreaOf(string name) => World.FindByName(name)!.GetComponent<Shape>()!.Bounds;

    /// <summary>Holds the stick until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
    private void Walk(float x, Func<bool> done, double seconds, string what)
    {
        Host.Input.SetStick(new Vector2(x, 0));
        var reached = Host.StepUntil(done, seconds);
        Host.Input.SetStick(Vector2.Zero);
        Host.Step();
        Assert.True(reached, $"{what}: not reached, x = {X:F2}");
    }

    private void PressInteract()
    {
        Host.Input.KeyDown(Key.E);
        Host.Step();
        Host.Input.KeyUp(Key.E);
        Host.Step();
    }

    private bool Moved(string door) => LogSink.Messages.Any(m => m.StartsWith("Player已从" + door + "传送到目标位置", StringComparison.Ordinal));

    /// <summary>Waits for the door's move and the end of the shared cool-down; the character stands at the arrival.</summary>
    private void ArriveThrough(string door, string arrival)
    {
        Assert.True(Host.StepUntil(() => Moved(door), 1), $"{door} did not move the character");
        // The stick was let go as the move came; one physics step may still carry the running character on.
        Assert.InRange(X - AreaOf(arrival).Center.X, -0.2f, 0.2f);
        Assert.Equal(1, GameOverPanel.Instance!.bgAlphaGroup!.Alpha);
        Assert.InRange(Camera.Transform.Position.X - X, -4, 4);
        Assert.True(Host.StepUntil(() => !Teleport._isGlobalOnCooldown, 2.5), "the doors stayed shut");
        Assert.True(_player.IsGrounded);
    }

    [Fact]
    public void Out_of_the_home_into_a_bush_and_out_a_talk_with_the_adult_through_the_school_into_the_classroom_and_back_to_the_street()
    {
        Start();

        // Getting up: pushing left in bed, against the wall.
        Host.Input.SetStick(new Vector2(-1, 0));
        Host.StepSeconds(21);
        Walk(1, () => Moved("FrontDoor"), 6, "the front door");
        ArriveThrough("FrontDoor", "StreetFromHome");
        Assert.Equal("交互", Caption);

        var bush = AreaOf("Bush1");
        Walk(0.5f, () => X > bush.Center.X, 15, "the first bush");
        Assert.True(_player._canHide);
        Assert.Equal("躲藏", Caption);
        PressInteract();
        Assert.True(_player._isHiding);
        Assert.Equal(Player.AnimState.HideIdle, _player.CurrentAnimState);
        Assert.Equal("hide_idle", _player.playerAnim!.characterSkeleton!.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.Equal("取消躲藏", Caption);
        PressInteract();
        Assert.False(_player._isHiding);
        Assert.Equal("躲藏", Caption);

        Walk(0.5f, () => _player._canTalk, 8, "the adult");
        Assert.Equal("沟通", Caption);
        var adult = _player._npc!;
        Assert.Equal("Daren", adult.Name);
        var from = LogSink.Entries.Count;
        PressInteract();
        Assert.True(_player._isTalking);
        Assert.False(GameManager.Instance!._controllerPanel!.Jiaohu!.ActiveSelf);
        for (var presses = 0; _player._isTalking && presses < 40; presses++)
        {
            Host.Input.KeyDown(Key.Enter);
            Host.Step();
            Host.Input.KeyUp(Key.Enter);
            Host.StepSeconds(0.5);
        }
        Assert.False(_player._isTalking);
        var lines = adult.dialogueNodes.Single().lines!;
        Assert.Equal(lines.Count, MessagesSince(from).Count(m => m.StartsWith("[对话显示前] 触发", StringComparison.Ordinal)));
        Assert.Contains("对话已结束", MessagesSince(from));
        Assert.True(_player.canMove);
        Assert.True(GameManager.Instance._controllerPanel.Jiaohu.ActiveSelf);
        Host.Step();
        Assert.Equal("沟通", Caption);

        Walk(1, () => _player._canJoinTeaching, 12, "the school gate");
        Assert.Equal("进入", Caption);
        PressInteract();
        ArriveThrough("SchoolGate", "YardFromStreet");

        var tower = AreaOf("TeachingDoor");
        Walk(0.5f, () => _player._canJoinTeaching, 5, "the teaching building's door");
        Assert.Equal("进入", Caption);
        Assert.InRange(X, tower.Min.X - 0.5f, tower.Max.X);
        PressInteract();
        ArriveThrough("TeachingDoor", "ClassroomFromYard");

        Walk(-0.5f, () => Moved("ClassroomDoor"), 3, "the classroom's door");
        ArriveThrough("ClassroomDoor", "YardFromClassroom");

        Walk(-1, () => Moved("YardGate"), 5, "the yard's gate");
        ArriveThrough("YardGate", "StreetFromSchool");
        Assert.InRange(X, 90, 100);
        Assert.Empty(LogSink.At(LogLevel.Error));
    }
}
