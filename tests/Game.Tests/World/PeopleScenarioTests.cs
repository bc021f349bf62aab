/*
 * Plays the people and doors of the street from the level's start by walking, choosing answers and
 * pressing the interact button, then checks what came of it in game state and in the log. The
 * tests begin with Start, and those that play outdoors go on with OutOntoTheStreet before they
 * look for anyone. Talk is given the answers to choose, in order, and returns the lines said, so a
 * wrong answer text or order leads down another path. Tests that reach an ending finish with
 * EndsWithAndRestarts, and what they read after it belongs to the level begun anew. Narration is
 * checked through the log messages that carry the line's number.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.WorldObjects;

/// <summary>The people of the street and the yard on the real level, and the endings they lead to, from the level's start.</summary>
public class PeopleScenarioTests : LevelScenario
{
    /// <summary>
    /// Range(17, 6) gives the numbers 17 to 22, and a number is kept if some message begins with
    /// its line. The list is therefore in numeric order whatever order the lines were spoken in,
    /// and a line said twice still counts once.
    /// </summary>
    private List<int> BreakfastLines() =>
        [.. Enumerable.Range(17, 6).Where(n => LogSink.Messages.Any(m => m.StartsWith($"旁白{n}（ID：{n}，", StringComparison.Ordinal)))];

    /// <summary>
    /// Waits until the line of the breakfast before has been said. A line asked for with a callback
    /// calls back once its clip's length has passed even while it still waits in the queue, so a
    /// player eating faster than the narrator speaks meets the ending before line 22 is heard.
    /// </summary>
    private void ListenToTheLastBreakfast()
    {
        // The count of breakfasts names the line to wait for: after the third it is 16 + 3 = 19.
        // With none eaten there is no line yet, so the wait is skipped.
        var eaten = NarrowManager.instance!._eatingBreakFast;
        if (eaten > 0)
            Assert.True(Host.StepUntil(() => LogSink.Contains($"旁白{16 + eaten}播放完成，当前同时播放数：0"), 30));
    }

    [Fact]
    public void Six_breakfasts_at_the_shop_say_lines_17_to_22_and_end_in_the_over_eating_ending_and_the_restart_counts_from_zero()
    {
        Start();
        OutOntoTheStreet();
        var owner = WalkTo("ShopOwner", 1);
        Assert.Equal(0, owner.GetComponent<NPC>()!._showImage);

        Talk(_ => ListenToTheLastBreakfast(), "来一笼包子", "再来一个", "再来一个");
        // Three answers make three breakfasts, half of what the ending needs. The count must
        // outlive the talk, because the second talk goes on from 3 to 6.
        Assert.Equal(3, NarrowManager.instance!._eatingBreakFast);
        Assert.False(Manager._isGameOver);
        Talk(_ => ListenToTheLastBreakfast(), "来一碗豆浆", "再来一个", "再来一个");

        EndsWithAndRestarts("岑鸢撑死在了路边。", 15);
        Assert.Equal([17, 18, 19, 20, 21, 22], BreakfastLines());
        // The instance is read again after the restart, so this is the count with which the new
        // run begins.
        Assert.Equal(0, NarrowManager.instance._eatingBreakFast);
        Assert.Empty(LogSink.At(LogLevel.Error));
    }

    [Fact]
    public void Saying_no_to_breakfast_eats_nothing()
    {
        Start();
        OutOntoTheStreet();
        WalkTo("ShopOwner", 1);

        Talk("不吃了");
        // Of the two answers only the first eats, so with the refusal before it the total is 0 + 1
        // = 1.
        Talk("来一笼包子", "够了");

        Assert.Equal(1, NarrowManager.instance!._eatingBreakFast);
    }

    [Fact]
    public void Three_helps_at_the_stall_show_30_on_the_coin_counter()
    {
        Start();
        OutOntoTheStreet();
        WalkTo("StallKeeper", 1);

        var said = Talk("帮忙搬箱子", "再搬一箱", "搬最后一箱");

        Host.Step();
        Assert.Equal(30, Manager._playerInventory!.CountItem("Coin"));
        Assert.Equal("30", World.FindFirst<Money>()!._text!.Text);
        Assert.Contains("三十块，正好。去吧，别说是我给的。", said);
        Assert.False(Manager._isGameOver);
    }

    [Fact]
    public void Three_talks_change_the_girl_whose_tree_and_keys_open_the_code_wall_to_the_to_be_continued_ending()
    {
        Start();
        OutOntoTheStreet();
        var girl = World.FindFirst<LittleGirl>()!;
        WalkTo("Girl", 1);

        Talk("你在等谁？");
        // Leaving at once counts as a talk too: this is the second, and the first girl must still
        // be there after it. The third makes the change.
        Talk("我走了。");
        Assert.True(girl.NPC1!.ActiveSelf);
        Talk("你在等谁？");
        Assert.Equal(3, girl._talkNum);
        Assert.False(girl.NPC1.ActiveSelf);
        Assert.True(girl.NPC2!.ActiveSelf);
        // A frame has to pass before the character's partner is the changed girl. The talk that
        // follows goes to that partner, so without the step it could reach the wrong one.
        Host.Step();
        Assert.Equal("ChangedGirl", Character._npc!.Name);

        var said = Talk("树上挂着什么？");
        Assert.Contains("因为你数到了三。", said);
        Assert.True(girl.Tree1!.ActiveSelf);
        Assert.Equal(2, Manager._playerInventory!.CountItem("FirstKey"));
        Assert.True(NarrowManager.instance!._hasFirstKey);
        Assert.Equal(0, Manager._playerInventory.CountItem("Coin"));

        WalkTo("MimaWall", 1, 30);
        // The wall's own zones speak first; line 77 calls back after its length even while queued.
        ListenUntilQuiet();
        Talk("插进两把钥匙");
        Assert.Equal(0, Manager._playerInventory.CountItem("FirstKey"));

        EndsWithAndRestarts("岑鸢进入到战争地带，未完待续……", 15);
        Assert.True(LogSink.Contains("旁白77（ID：77，文本索引：77）开始播放，文本：" + NarrowManager.instance.narratorTexts![77]));
        // Slot 1 of the array stands for this ending and slot 0 for the escape. The flag is
        // expected to be still set after the restart, unlike the girl's talks and the keys below.
        Assert.True(Manager._gameOverBool[1]);
        // The level is new: the girl has not changed, and the keys are gone with the old inventory.
        Assert.Equal(0, World.FindFirst<LittleGirl>()!._talkNum);
        Assert.Equal(0, Manager._playerInventory!.CountItem("FirstKey"));
        Assert.Empty(LogSink.At(LogLevel.Error));
    }

    [Fact]
    public void Without_the_keys_the_code_wall_answers_with_its_tip_and_the_next_press_ends_the_talk()
    {
        Start();
        OutOntoTheStreet();
        // Sets the character down at x 110 instead of walking the whole street, and runs three
        // frames there before the walk to the wall begins.
        Character.SetPlayerPosition(new System.Numerics.Vector3(110, 0, 0));
        Host.Step(3);
        WalkTo("MimaWall", 1);

        var said = Talk("插进两把钥匙");

        Assert.Equal("锁孔是空的。等树的孩子，也许知道钥匙在哪里。", said[^1]);
        Assert.False(Manager._isGameOver);
        Host.StepSeconds(3);
        Assert.DoesNotContain(LogSink.Messages, m => m.StartsWith("旁白77（", StringComparison.Ordinal));
    }

    [Fact]
    public void Through_the_passage_beside_the_home_and_west_past_it_the_character_escapes_the_game()
    {
        Start();
        OutOntoTheStreet();
        Walk(1, () => Character._canJoinTeaching, 3, "the passage");
        Assert.Equal("进入", Caption);
        PressInteract();
        ArriveThrough("Alley", "EdgeFromStreet");
        Assert.True(X < World.FindByName("HomeWestWall")!.GetComponent<Shape>()!.Bounds.Min.X);

        // Stops at whichever sign is seen first, the game-over flag or the message that the black
        // screen waits for a click.
        Walk(-1, () => Manager._isGameOver || LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), 10, "the escape zone");

        EndsWithAndRestarts("岑鸢逃出了这个游戏。", 5);
        Assert.True(Manager._gameOverBool[0]);
        Assert.Empty(LogSink.At(LogLevel.Error));
    }

    [Fact]
    public void Walking_back_east_from_the_town_edge_leads_through_the_passage_to_the_shop()
    {
        Start();
        OutOntoTheStreet();
        Walk(1, () => Character._canJoinTeaching, 3, "the passage");
        PressInteract();
        ArriveThrough("Alley", "EdgeFromStreet");

        // No button is pressed on the way back: walking into this door is enough, whereas the
        // passage on the street side had to be entered with PressInteract.
        Walk(0.5f, () => Moved("EdgeDoor"), 3, "the passage back");
        ArriveThrough("EdgeDoor", "StreetFromEdge");
        Assert.False(Character._canJoinTeaching);
    }

    [Fact]
    public void The_student_spoken_to_rudely_turns_his_back_and_has_nothing_more_to_say()
    {
        Start();
        OutOntoTheStreet();
        // The passage beside the home sets the same flag on the way east, so without X > 90 the
        // walk would stop there and the button would open the wrong door.
        Walk(1, () => Character._canJoinTeaching && X > 90, 16, "the school gate");
        PressInteract();
        ArriveThrough("SchoolGate", "YardFromStreet");
        var student = World.FindFirst<LittleStudent>()!;
        WalkTo("Student", 0.5f);

        Talk("别挡路，小鬼。");

        Assert.False(student.student1!.ActiveSelf);
        Assert.True(student.student2!.ActiveSelf);
        Host.Step();
        Assert.Equal("StudentAway", Character._npc!.Name);
        // With no answers given, the talk must consist of exactly these three lines, which shows
        // that nothing is left to choose.
        Assert.Equal(["……", "刚才是我不对。", "……你走吧。我还要复习。"], Talk());
    }

    [Fact]
    public void The_adult_stands_in_Idle2_and_is_put_back_in_it_when_something_else_takes_his_track()
    {
        Start();
        var adult = World.FindFirst<DarenAnim>()!;
        var skeleton = adult.darenSkeletonAnim!;
        Assert.Same(adult.SceneObject, skeleton.SceneObject);
        Assert.Equal("Idle2", skeleton.AnimationState.GetCurrent(0)!.Animation.Name);

        // An emptied track has no current entry, so the check below can pass only if the adult's
        // own script has started Idle2 again within the one frame.
        skeleton.AnimationState.ClearTrack(0);
        Host.Step();

        Assert.Equal("Idle2", skeleton.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.Empty(LogSink.At(LogLevel.Error));
    }
}
