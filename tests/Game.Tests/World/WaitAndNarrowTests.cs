/*
 * Checks a zone that plays narration steps while the character stands still in it, a step coming
 * due once the stillness has lasted its required time. StartInside builds the zone and enters it
 * by calling OnTriggerEnter directly; input then comes from Hold, or from one long Host.Step.
 * Results are read from clips, start times and log messages, counted from a Mark where earlier
 * ones must not mix in.
 */
using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.WorldObjects;

public class WaitAndNarrowTests : HomeScene
{
    private WaitAndNarrow _zone = null!;

    /// <summary>
    /// One number serves as audio index, text index and id, so a clip 50 or a message naming stop50
    /// points back to its step.
    /// </summary>
    private static NarratorStep Step(float seconds, int line, bool dark = false) =>
        new() { requiredStayTime = seconds, audioIndex = line, textIndex = line, narratorId = $"stop{line}", needDarkTransition = dark };

    /// <summary>A level with one stand-still zone holding these steps, the character inside it.</summary>
    private void StartInside(params NarratorStep[] steps)
    {
        Start(() =>
        {
            var obj = new SceneObject("BusStop");
            obj.AddComponent<BoxShape>().IsTrigger = true;
            _zone = obj.AddComponent<WaitAndNarrow>();
            _zone.narratorSteps = [.. steps];
            World.Adopt(obj);
        });
        // Entering with the stick pushed keeps stillness from building up before the test lets go
        // of it.
        Player.moveInput = new Vector2(1, 0);
        _zone.OnTriggerEnter(Body);
    }

    [Fact]
    public void Steps_entered_out_of_order_play_by_their_stillness_times()
    {
        StartInside(Step(10, 52), Step(3, 50), Step(6, 51));
        var mark = Mark;

        Hold(Vector2.Zero, 10.5);

        Assert.Equal([50, 51, 52], ClipsSince(mark));
        Assert.Equal(3, StartOf(51, mark) - StartOf(50, mark), 1);
        Assert.Equal(7, StartOf(52, mark) - StartOf(50, mark), 1);
    }

    [Fact]
    public void Moving_starts_the_stillness_over_but_keeps_the_steps_played()
    {
        StartInside(Step(3, 50), Step(6, 51));
        var mark = Mark;

        Hold(Vector2.Zero, 4);
        Hold(new Vector2(0.5f, 0), 1);
        Assert.True(LogSink.Contains("玩家移动或有输入，静止时间重置"));
        var still = Now;
        // Only 5.9 seconds since the movement, short of 6, although the stillness before it would
        // have made up the difference; the next 0.2 carries it over.
        Hold(Vector2.Zero, 5.9);
        Assert.Equal([50], ClipsSince(mark));
        Hold(Vector2.Zero, 0.2);

        Assert.Equal([50, 51], ClipsSince(mark));
        Assert.Equal(6, StartOf(51, mark) - still, 1);
    }

    [Fact]
    public void A_long_frame_past_two_times_plays_both_steps_in_that_frame_in_order()
    {
        StartInside(Step(0.1f, 67), Step(0.3f, 68), Step(0.5f, 70));
        Player.moveInput = Vector2.Zero;
        var mark = Mark;

        // A single frame of 0.333 seconds passes 0.1 and 0.3 but not 0.5, so two steps fire and
        // the third stays silent.
        Host.Step(1, 1f / 3);

        Assert.Equal(["触发旁白：ID=stop67（静止0.1秒）", "触发旁白：ID=stop68（静止0.3秒）"], MessagesSince(mark).Where(m => m.StartsWith("触发旁白", StringComparison.Ordinal)));
    }

    [Fact]
    public void Leaving_and_coming_back_plays_the_steps_again_from_the_first()
    {
        StartInside(Step(1, 50), Step(2, 51));
        var mark = Mark;
        Hold(Vector2.Zero, 2.5);

        _zone.OnTriggerExit(Body);
        // Three seconds outside is longer than either step needs, so silence here comes from
        // having left.
        Hold(Vector2.Zero, 3);
        Assert.Equal([50, 51], ClipsSince(mark));
        _zone.OnTriggerEnter(Body);
        Hold(Vector2.Zero, 4);

        Assert.Equal([50, 51, 50, 51], ClipsSince(mark));
    }

    /// <summary>
    /// The limit of 0.05 is on the length of the input, not on each axis: (0.035, 0.035) is about
    /// 0.0495 long and still, (0.04, 0.04) about 0.057 and moving.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, true)]
    [InlineData(-0.05f, 0f, true)]
    [InlineData(0f, 0.05f, true)]
    [InlineData(0.035f, 0.035f, true)]
    [InlineData(0.04f, 0.04f, false)]
    [InlineData(0.051f, 0f, false)]
    [InlineData(0f, -0.06f, false)]
    public void A_reading_up_to_the_threshold_counts_as_standing_still(float x, float y, bool still)
    {
        StartInside(Step(1, 50));
        var mark = Mark;

        Hold(new Vector2(x, y), 1.5);

        Assert.Equal(still ? [50] : [], ClipsSince(mark));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void While_talking_or_held_the_stillness_is_reset_every_frame(bool talking, bool held)
    {
        StartInside(Step(2, 50));
        Hold(Vector2.Zero, 1.5);
        var mark = Mark;

        Player._isTalking = talking;
        Player.canMove = !held;
        Hold(Vector2.Zero, 1);
        Player._isTalking = false;
        Player.canMove = true;
        // Counting on from the first 1.5 seconds would pass 2 here; starting over leaves 1.5, and
        // the 0.6 below completes it.
        Hold(Vector2.Zero, 1.5);

        Assert.Equal(1, MessagesSince(mark).Count(m => m == "玩家移动或有输入，静止时间重置"));
        Assert.Empty(ClipsSince(mark));
        Hold(Vector2.Zero, 0.6);
        Assert.Equal([50], ClipsSince(mark));
    }

    [Fact]
    public void A_step_with_a_dark_transition_darkens_the_screen_as_its_line_starts()
    {
        StartInside(Step(1, 69, dark: true));

        Hold(Vector2.Zero, 1.1);

        Assert.True(LogSink.Contains("旁白stop69触发黑屏过渡"));
        Assert.True(Darkness(Dark) > 0);
        Host.StepSeconds(2);
        Assert.Equal(0f, Darkness(Dark));
    }

    [Fact]
    public void Without_a_box_the_zone_reports_an_error_and_switches_itself_off()
    {
        Start(() =>
        {
            var obj = new SceneObject("Broken");
            _zone = obj.AddComponent<WaitAndNarrow>();
            // A step due after 0 seconds would play at once in a working zone, so its absence
            // shows that the zone is off.
            _zone.narratorSteps = [Step(0, 50)];
            World.Adopt(obj);
        });

        _zone.OnTriggerEnter(Body);
        Hold(Vector2.Zero, 1);

        Assert.False(_zone.Enabled);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Error && e.Context == _zone.SceneObject && e.Message.Contains("Broken", StringComparison.Ordinal));
        Assert.DoesNotContain(LogSink.Messages, m => m.StartsWith("触发旁白", StringComparison.Ordinal));
    }
}
