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
public class TownScenarioTests : LevelScenario
{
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
        Assert.True(Character._canHide);
        Assert.Equal("躲藏", Caption);
        PressInteract();
        Assert.True(Character._isHiding);
        Assert.Equal(Player.AnimState.HideIdle, Character.CurrentAnimState);
        Assert.Equal("hide_idle", Character.playerAnim!.characterSkeleton!.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.Equal("取消躲藏", Caption);
        PressInteract();
        Assert.False(Character._isHiding);
        Assert.Equal("躲藏", Caption);

        Walk(0.5f, () => Character._canTalk, 8, "the adult");
        Assert.Equal("沟通", Caption);
        var adult = Character._npc!;
        Assert.Equal("Daren", adult.Name);
        var from = LogSink.Entries.Count;
        PressInteract();
        Assert.True(Character._isTalking);
        Assert.False(GameManager.Instance!._controllerPanel!.Jiaohu!.ActiveSelf);
        for (var presses = 0; Character._isTalking && presses < 40; presses++)
        {
            Host.Input.KeyDown(Key.Enter);
            Host.Step();
            Host.Input.KeyUp(Key.Enter);
            Host.StepSeconds(0.5);
        }
        Assert.False(Character._isTalking);
        var lines = adult.dialogueNodes.Single().lines!;
        Assert.Equal(lines.Count, MessagesSince(from).Count(m => m.StartsWith("[对话显示前] 触发", StringComparison.Ordinal)));
        Assert.Contains("对话已结束", MessagesSince(from));
        Assert.True(Character.canMove);
        Assert.True(GameManager.Instance._controllerPanel.Jiaohu.ActiveSelf);
        Host.Step();
        Assert.Equal("沟通", Caption);

        Walk(1, () => Character._canJoinTeaching, 12, "the school gate");
        Assert.Equal("进入", Caption);
        PressInteract();
        ArriveThrough("SchoolGate", "YardFromStreet");

        var tower = AreaOf("TeachingDoor");
        Walk(0.5f, () => Character._canJoinTeaching, 5, "the teaching building's door");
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
