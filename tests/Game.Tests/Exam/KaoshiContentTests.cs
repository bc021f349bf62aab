/*
 * Drives a scrolling sheet with simulated finger, wheel and page keys, and checks its position
 * through drag, fling, spring back and glide. The constructor builds the canvas and resets the
 * content, so each case starts at -1000 unless it sets Position itself. Press, Drag and Release
 * share the finger's last point and must be called in that order. Frame times are passed
 * explicitly where the motion has to come out the same at different frame rates.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Exam;

/// <summary>
/// The sheet's scrolling with the default tuning (range -1000 to 300). The content is 2160 units
/// tall on the 1080 canvas, so a finger speed counts twice; a press at y 800 always lands on it.
/// Positions count upwards: a finger moving up (canvas y falling) raises the content.
/// </summary>
public class KaoshiContentTests : GameTest
{
    private static readonly Vector2 PressPoint = new(960, 800);

    private KaoshiContent Content { get; }

    /// <summary>
    /// Last point sent to the host; Drag moves on from it and Release lifts there.
    /// </summary>
    private Vector2 _finger;

    public KaoshiContentTests()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var sheet = new SceneObject("Sheet");
        sheet.SetParent(canvas);
        sheet.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 2160));
        sheet.AddComponent<Image>();
        Content = sheet.AddComponent<KaoshiContent>();
        World.Adopt(canvas);
        Content.ResetToDefaultPos();
        Host.Step();
    }

    private float Position => Content.Position;

    private void Press(Vector2 at)
    {
        _finger = at;
        Host.Input.Press(at);
        Host.Step();
    }

    /// <summary>Moves the held finger up by <paramref name="rise"/> canvas pixels in each of <paramref name="frames"/> frames.</summary>
    private void Drag(float rise, int frames = 1, float? frameTime = null)
    {
        for (var i = 0; i < frames; i++)
        {
            _finger -= new Vector2(0, rise);
            Host.Input.Press(_finger);
            Host.Step(1, frameTime ?? Host.FrameTime);
        }
    }

    /// <summary>
    /// The release frame already moves the content, so tests that vary the frame time pass it here
    /// too.
    /// </summary>
    private void Release(float? frameTime = null)
    {
        Host.Input.Release(_finger);
        Host.Step(1, frameTime ?? Host.FrameTime);
    }

    /// <summary>Steps frames of <paramref name="frameTime"/> until <paramref name="seconds"/> have passed, noting every position.</summary>
    private List<float> Run(double seconds, float frameTime)
    {
        var positions = new List<float>();
        // The small slack keeps rounding in the summed frame times from adding an extra frame.
        for (var t = 0.0; t < seconds - 1e-6; t += frameTime)
        {
            Host.Step(1, frameTime);
            positions.Add(Position);
        }
        return positions;
    }

    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(-2.9f, 0f)]
    [InlineData(3f, 2.4f)]
    [InlineData(-5f, -4f)]
    public void A_press_moves_the_content_only_once_the_finger_leaves_the_dead_zone_then_at_0_8_of_its_movement(float rise, float moved)
    {
        var start = Position;
        Press(PressPoint);
        // Two halves, so the first frame stays inside the dead zone of 3 pixels. Once the finger
        // has gone 3, the whole way counts and not just the excess: 3 * 0.8 = 2.4. The steps that
        // follow show that a resting finger adds nothing.
        Drag(rise / 2, frames: 2);
        Host.Step(3);

        Assert.Equal(start + moved, Position, 3);
        Assert.Equal(moved != 0, Content.IsDragging);
    }

    [Fact]
    public void A_short_drag_released_inside_the_dead_zone_starts_nothing()
    {
        var start = Position;
        Press(PressPoint);
        Drag(1, frames: 2);
        Release();
        Host.StepSeconds(1);

        Assert.Equal(start, Position);
        Assert.False(Content.IsInertiaRunning);
        Assert.False(Content.IsBouncingBack);
    }

    [Theory]
    [InlineData(1, 500)]
    [InlineData(-1, -1200)]
    public void Dragging_past_an_end_holds_the_content_200_units_beyond_it_and_the_release_springs_it_back(int direction, float held)
    {
        Content.Position = direction > 0 ? 300 : -1000;
        Press(PressPoint);
        // 1200 pixels at 0.8 would carry the content 960 units past the end, so the 200-unit limit
        // is what holds it.
        Drag(direction * 40, frames: 30);

        Assert.Equal(held, Position);
        Release();
        Assert.True(Content.IsBouncingBack);
        var positions = Run(1, 1 / 60f);
        Assert.Equal(direction > 0 ? 300 : -1000, Position);
        Assert.False(Content.IsBouncingBack);
        Assert.All(positions, p => Assert.InRange(p, -1200, 500));
        // Compares each position with the next: the way back may pause but must not turn round.
        Assert.All(positions.Zip(positions.Skip(1)), pair => Assert.True(direction > 0 ? pair.Second <= pair.First : pair.Second >= pair.First));
    }

    [Theory]
    [InlineData(1 / 120f, 0.25f)]
    [InlineData(1 / 60f, 0.25f)]
    [InlineData(1 / 30f, 0.4f)]
    [InlineData(1 / 10f, 0.5f)]
    [InlineData(1 / 3f, 0.34f)]
    public void The_spring_back_closes_in_without_passing_the_end_in_short_and_long_frames_and_snaps_within_5_units(float frameTime, float within)
    {
        Content.Position = 300;
        Press(PressPoint);
        // 400 pixels ask for 320 units, so the spring starts from the limit of 500, 200 units past
        // the end.
        Drag(40, frames: 10);
        Release(frameTime);

        // At a third of a second per frame this is only two frames after the release frame, so the
        // spring must arrive in very few long steps.
        var positions = Run(within, frameTime);

        Assert.Equal(300, Position);
        Assert.False(Content.IsBouncingBack);
        Assert.All(positions, p => Assert.True(p >= 300, $"passed the end: {p}"));
    }

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(1 / 30f)]
    [InlineData(1 / 10f)]
    public void A_fling_loses_72_units_per_second_of_speed_each_second_whatever_the_frame_time_and_stops_at_the_threshold(float frameTime)
    {
        // One pixel a frame at 60 frames a second: 60 px/s, 120 units/s with the content's factor,
        // so the fling starts at 120 * (3 + 120 * 0.003) = 403.2 units/s.
        Press(PressPoint);
        Drag(1, frames: 10);
        var released = Position;
        Release(frameTime);
        Assert.True(Content.IsInertiaRunning);
        // The release frame already takes its share of the 72 units/s lost per second: 1.2 at 1/60
        // s, 7.2 at 1/10 s.
        Assert.Equal(403.2f - 1.2f * frameTime * 60, Content.InertiaSpeed, 2);

        // The release frame counts towards the first second, hence one frame less. The mean speed
        // over that second is (403.2 + 331.2) / 2 = 367.2, which gives the range for the distance.
        Run(1 - frameTime, frameTime);
        Assert.Equal(403.2f - 72, Content.InertiaSpeed, 1);
        Assert.InRange(Position - released, 360, 370);

        // Losing 403.2 at 72 per second takes 5.6 s at most, so the fling is over by now. It
        // covers about 1130 units from -992, so it stops short of the end at 300 and no spring
        // back takes part.
        Run(6, frameTime);
        Assert.False(Content.IsInertiaRunning);
        Assert.Equal(0, Content.InertiaSpeed);
        var stopped = Position;
        Host.StepSeconds(0.5);
        Assert.Equal(stopped, Position);
        Assert.InRange(Position, -1000, 300);
    }

    [Fact]
    public void A_fling_that_reaches_an_end_hands_over_to_the_spring_back_at_once()
    {
        Content.Position = 200;
        Press(PressPoint);
        // 120 pixels move the content 96 units to 296, just short of the end, so it is the fling
        // that crosses it.
        Drag(20, frames: 6);
        Release();

        var positions = Run(1.5, 1 / 60f);

        var first = positions.FindIndex(p => p > 300);
        Assert.True(first >= 0);
        // The first recorded position past the end is also the highest: a fling that ran on would
        // have gone higher in a later frame.
        Assert.Equal(positions[first], positions.Max());
        Assert.Equal(300, Position);
        Assert.False(Content.IsInertiaRunning);
        Assert.False(Content.IsBouncingBack);
    }

    [Fact]
    public void A_slow_release_starts_no_fling_and_only_the_last_five_finger_speeds_count()
    {
        Press(PressPoint);
        // Out of the dead zone fast (a sample of 360 units/s), then five slow frames at 2.4 units/s.
        Drag(3);
        Drag(0.02f, frames: 5);

        // The window holds five samples, so the sixth has pushed out the fast one; the slow ones
        // are 0.02 * 60 * 2 = 2.4.
        Assert.Equal(5, Content.RecentSpeeds.Count);
        Assert.All(Content.RecentSpeeds, s => Assert.Equal(2.4f, s, 2));
        var at = Position;
        Release();

        Assert.False(Content.IsInertiaRunning);
        Host.StepSeconds(0.5);
        Assert.Equal(at, Position);
    }

    [Fact]
    public void A_press_during_a_fling_or_a_spring_back_stops_the_content_where_it_is()
    {
        Press(PressPoint);
        Drag(4, frames: 8);
        Release();
        Host.Step(5);
        Assert.True(Content.IsInertiaRunning);
        Press(PressPoint);
        var held = Position;
        Host.StepSeconds(0.5);
        Assert.Equal(held, Position);
        // The finger has not moved since this press, so letting go must not revive the old fling.
        Release();
        Host.StepSeconds(0.5);
        Assert.Equal(held, Position);

        Content.Position = 300;
        Press(PressPoint);
        // 200 pixels bring the content to 460, past the end but below the limit.
        Drag(40, frames: 5);
        Release();
        Host.Step(2);
        Assert.True(Content.IsBouncingBack);
        Press(PressPoint);
        held = Position;
        Host.StepSeconds(0.5);
        Assert.Equal(held, Position);
        // Shows that the press caught the spring on its way, not after it had arrived; while held,
        // the content may rest beyond the end.
        Assert.True(held > 300);
    }

    [Fact]
    public void Resetting_stops_a_fling_and_puts_the_content_at_its_start()
    {
        Press(PressPoint);
        Drag(4, frames: 8);
        Release();
        Host.Step(3);

        Content.ResetToDefaultPos();
        Host.StepSeconds(0.5);

        Assert.Equal(-1000, Position);
        Assert.False(Content.IsInertiaRunning);
    }

    /// <summary>
    /// A notch is worth 150 units, with negative notches raising the position, and a page 800. Both
    /// add up when they come in the same frame: -1000 + 150 + 800 = -50. Targets outside the range
    /// are cut to its end, as 200 + 150 becomes 300.
    /// </summary>
    [Theory]
    [InlineData(-1000, -2, 0, -700)]
    [InlineData(-1000, 1, 0, -1000)]
    [InlineData(200, -1, 0, 300)]
    [InlineData(-1000, 0, 1, -200)]
    [InlineData(-300, 0, -1, -1000)]
    [InlineData(-1000, -1, 1, -50)]
    public void The_wheel_and_page_keys_glide_the_content_within_its_range(float start, float notches, int pages, float end)
    {
        Content.Position = start;
        Host.Input.TurnWheel(notches);
        var page = pages > 0 ? Key.PageDown : Key.PageUp;
        if (pages != 0)
            Host.Input.KeyDown(page);
        // The key has to be down during a step to be noticed, so it is released only afterwards.
        Host.Step();
        if (pages != 0)
            Host.Input.KeyUp(page);

        var positions = Run(1.5, 1 / 60f);

        Assert.Equal(end, Position);
        Assert.All(positions, p => Assert.InRange(p, -1000, 300));
        // The target is cleared once the glide arrives.
        Assert.Null(Content.GlideTarget);
    }

    [Fact]
    public void Without_a_rectangle_the_sheet_logs_an_error_and_does_not_scroll()
    {
        var bare = Create<KaoshiContent>("Bare");

        // The component switches itself off when its object has no UiRect, so the error message
        // and the disabled state go together.
        Assert.Contains("KaoshiContent：试卷内容必须挂在带UiRect的界面对象上，滚动已关闭！", LogSink.Messages);
        Assert.False(bare.Enabled);
    }
}
