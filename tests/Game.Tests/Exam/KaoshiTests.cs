/*
 * Checks how a sent exam sheet is marked and what follows: the score picture, the comment, the
 * dark panel and the end of the game. Each test builds the scene through the base class, ticks
 * boxes by tapping, sends the sheet and steps the clock. State is read from the sheet's record of
 * choices, the manager and the narration log, where a mark taken beforehand separates new lines
 * from old ones.
 */
using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Exam;

public class KaoshiTests : ExamSheet
{
    /// <summary>
    /// Ticks, first key, expected result, comment lines and closing text. The right boxes are 1, 2,
    /// 1, 1, 1 for questions 1 to 5. A wrong tick beside a right one costs nothing, yet ticking all
    /// ten gives result 0 instead of 1. The first key matters only then: the result stays 0, but
    /// the comment and the text change.
    /// </summary>
    public static TheoryData<string, (int, int)[], bool, int, string[], string> Results => new()
    {
        { "the right box of every question", [(1, 1), (2, 2), (3, 1), (4, 1), (5, 1)], false, 1, ["83"], "五对" },
        { "the same and the wrong box of question 1", [(1, 1), (1, 2), (2, 2), (3, 1), (4, 1), (5, 1)], false, 1, ["83"], "五对" },
        { "four right", [(1, 1), (2, 1), (3, 1), (4, 1), (5, 1)], false, 2, ["84"], "四对" },
        { "three right", [(1, 2), (2, 1), (3, 1), (4, 1), (5, 1)], false, 3, ["85"], "三对" },
        { "two right", [(1, 1), (2, 2)], false, 4, ["86"], "两对以下" },
        { "nothing", [], false, 4, ["86"], "两对以下" },
        { "nothing, with the first key", [], true, 4, ["86"], "两对以下" },
        { "every box", [(1, 1), (1, 2), (2, 1), (2, 2), (3, 1), (3, 2), (4, 1), (4, 2), (5, 1), (5, 2)], false, 0, ["78"], "全勾" },
        { "every box, with the first key", [(1, 1), (1, 2), (2, 1), (2, 2), (3, 1), (3, 2), (4, 1), (4, 2), (5, 1), (5, 2)], true, 0, ["79", "80", "81", "82"], "全勾有钥匙" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Sending_marks_the_sheet_shows_the_results_picture_and_comment_then_ends_with_its_text(
        string what, (int, int)[] ticks, bool firstKey, int result, string[] comment, string text)
    {
        Build();
        // The text table exists only after Build, and the key must be set before the sheet is
        // sent.
        TextTable._hasFirstKey = firstKey;
        Tick(ticks);
        var mark = LogSink.Entries.Count;

        SendSheet();

        Assert.True(Sheet._testEnd, what);
        Assert.Equal(result, Sheet.Result);
        Assert.Equal([result], Enumerable.Range(0, 5).Where(r => Scores[r].ActiveSelf));
        Assert.Equal(text, Manager._text);
        Assert.True(Manager._hasText);
        Assert.True(Host.StepUntil(() => Manager._isGameOver, 30));
        Assert.Equal(comment, LinesStarted(mark));
    }

    [Fact]
    public void The_score_pops_from_three_quarters_to_its_peak_in_a_quarter_second_and_back_to_rest_exactly()
    {
        Build();
        // Nothing is ticked in this test, so the result is 4 and this is the picture that pops.
        var picture = Scores[4].Transform;
        Assert.Equal(new Vector3(0.75f), picture.LocalScale);
        SendSheet();
        var peak = 0f;
        // Takes the highest scale over 40 frames, long enough for the pop to rise and settle
        // again.
        for (var frame = 0; frame < 40; frame++)
        {
            peak = MathF.Max(peak, picture.LocalScale.X);
            Host.Step();
        }
        Assert.Equal(1.2f, peak, 3);
        Assert.Equal(new Vector3(0.75f), picture.LocalScale);
    }

    [Fact]
    public void After_the_delay_the_dark_panel_replaces_the_sheet_and_the_comment_ends_the_game()
    {
        // A four-second comment is still playing when the panels change at 2 s, so the two events
        // can be told apart: the game is not over at 2.1 s and ends only when the comment does.
        Build(lineLength: 4);
        SendSheet();
        Host.StepSeconds(1.9);
        Assert.True(Panel.ActiveSelf);
        Assert.False(Dark.ActiveSelf);
        Host.StepSeconds(0.2);
        Assert.False(Panel.ActiveSelf);
        Assert.True(Dark.ActiveSelf);
        Assert.False(Manager._isGameOver);
        Assert.True(Host.StepUntil(() => Manager._isGameOver, 3));
    }

    [Fact]
    public void A_missing_score_picture_skips_its_text_and_comment_so_no_game_over_follows_but_the_dark_panel_still_shows()
    {
        Build(scores: [0, 2, 3, 4]);
        // Five right answers give result 1, the very picture left out of the sheet.
        Tick((1, 1), (2, 2), (3, 1), (4, 1), (5, 1));
        var mark = LogSink.Entries.Count;

        SendSheet();
        Host.StepSeconds(5);

        Assert.Equal(1, Sheet.Result);
        Assert.Null(Manager._text);
        Assert.Empty(LinesStarted(mark));
        Assert.False(Manager._isGameOver);
        Assert.True(Dark.ActiveSelf);
    }

    [Fact]
    public void A_second_send_and_any_box_tapped_after_sending_do_nothing()
    {
        Build();
        TapBox(1, 1);
        SendSheet();
        // Taken after the first send, so its own comment is not counted below.
        var mark = LogSink.Entries.Count;

        SendSheet();
        TapBox(1, 1);
        TapBox(2, 2);
        // Calls the button directly, so the refusal does not depend on whether a tap can still
        // reach it.
        Send.Press();

        Assert.Equal(4, Sheet.Result);
        Assert.True(Boxes[0, 0]._isChoosed);
        Assert.False(Boxes[1, 1]._isChoosed);
        Assert.True(Sheet._chooses[0][0]);
        Assert.False(Sheet._chooses[1][1]);
        Assert.Empty(LinesStarted(mark));
    }

    [Fact]
    public void A_tap_ticks_and_pops_the_mark_a_second_tap_unticks_without_a_pop_and_a_held_press_toggles_once()
    {
        Build();
        var box = Boxes[2, 1];
        var tick = box._gou!.Transform;

        Host.Input.Press(CentreOf(box));
        Host.Step();
        Assert.True(box._isChoosed);
        Assert.True(box._gou.ActiveSelf);
        Assert.True(Sheet._chooses[2][1]);
        // The press stays down for ten more frames: the box must not toggle back, and the tick is
        // still larger than its rest scale.
        Host.Step(10);
        Assert.True(box._isChoosed);
        Assert.True(tick.LocalScale.X > 0.5f);
        Host.Input.Release();
        Host.StepSeconds(0.4);
        Assert.Equal(new Vector3(0.5f), tick.LocalScale);

        TapBox(3, 2);
        Assert.False(box._isChoosed);
        Assert.False(box._gou.ActiveSelf);
        Assert.False(Sheet._chooses[2][1]);
        // Read right after the second tap, when a pop would already show as a larger scale.
        Assert.Equal(new Vector3(0.5f), tick.LocalScale);
        Assert.False(Boxes[2, 0]._isChoosed);
    }

    /// <summary>
    /// Questions run from 1 to 5 and boxes from 1 to 2. The record is stored from index 0, so a
    /// question number of 0 would point to -1 and 6 to a sixth row.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 3)]
    [InlineData(-1, -1)]
    public void Numbers_outside_the_sheet_are_ignored(int question, int box)
    {
        Build();
        Sheet.RecordTest(question, box, true);
        Assert.All(Sheet._chooses, q => Assert.All(q, ticked => Assert.False(ticked)));
    }

    [Fact]
    public void A_box_without_a_tick_mark_still_ticks_and_a_box_with_bad_numbers_changes_nothing()
    {
        Build();
        var mark = LogSink.Entries.Count;
        Boxes[0, 0]._gou = null;
        // TapBox finds the box by its place in the array, so it is still tapped as box 2 of
        // question 1. Its own state flips, but the sheet ignores the numbers 9, 9 and records
        // nothing.
        Boxes[0, 1].Num = [9, 9];
        TapBox(1, 1);
        TapBox(1, 2);
        Assert.True(Boxes[0, 0]._isChoosed);
        Assert.True(Sheet._chooses[0][0]);
        Assert.True(Boxes[0, 1]._isChoosed);
        Assert.False(Sheet._chooses[0][1]);
        Assert.DoesNotContain(LogSink.Entries.Skip(mark), e => e.Level == LogLevel.Error);
    }
}
