/*
 * Drives GameTime by hand, one BeginFrame per simulated frame, and checks the clocks and the
 * physics steps owed. TakePhysicsSteps is called after BeginFrame and hands out the whole steps
 * gathered so far, keeping the remainder for later frames.
 */
namespace Cenyuan.Engine.Tests.Time;

public class GameTimeTests
{
    /// <summary>
    /// A step is 0.02 s, so 10 frames of 0.05 s owe 25. Frames of 1 s are capped at a third each,
    /// so three make 1 s and owe 16, 17 and 17 steps.
    /// </summary>
    public static TheoryData<float, int, int> StepCases => new()
    {
        // frame time, frames, physics steps owed in total
        { 1f / 60, 60, 50 },
        { 1f / 60, 600, 500 },
        { 1f / 144, 144, 50 },
        { 0.02f, 10, 10 },
        { 0.05f, 10, 25 },
        { 1f, 3, 50 },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void The_accumulator_owes_fifty_steps_a_second_of_game_time(float frameTime, int frames, int expectedSteps)
    {
        var time = new GameTime();
        var steps = 0;
        for (var i = 0; i < frames; i++)
        {
            time.BeginFrame(frameTime);
            steps += time.TakePhysicsSteps();
        }
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void A_long_frame_is_capped_at_a_third_of_a_second_of_game_time_but_not_of_real_time()
    {
        var time = new GameTime();
        time.BeginFrame(2f);
        Assert.Equal(1f / 3, time.DeltaTime, 6);
        Assert.Equal(1.0 / 3, time.Now, 6);
        Assert.Equal(2.0, time.RealTime, 6);
        Assert.Equal(1, time.FrameCount);
        // A third of a second holds 16.67 steps, of which 16 are whole.
        Assert.Equal(16, time.TakePhysicsSteps());
    }

    [Fact]
    public void While_held_no_game_time_passes_and_no_physics_step_runs_until_every_hold_is_released()
    {
        var time = new GameTime();
        time.BeginFrame(0.04f);
        Assert.Equal(2, time.TakePhysicsSteps());
        time.Hold();
        time.Hold();
        for (var i = 0; i < 10; i++)
        {
            time.BeginFrame(0.05f);
            Assert.Equal(0, time.TakePhysicsSteps());
            Assert.Equal(0f, time.DeltaTime);
            Assert.Equal(0.05f, time.UnscaledDeltaTime);
        }
        Assert.Equal(0.04, time.Now, 6);
        Assert.Equal(0.54, time.RealTime, 6);

        time.Release();
        time.BeginFrame(0.04f);
        Assert.True(time.IsHeld);
        Assert.Equal(0f, time.DeltaTime);
        time.Release();
        // This is one release more than there were holds, and time must still run normally
        // afterwards.
        time.Release();
        time.BeginFrame(0.04f);
        Assert.False(time.IsHeld);
        Assert.Equal(0.08, time.Now, 6);
        // Two steps cover this frame's 0.04 s alone; the held frames are not made up for.
        Assert.Equal(2, time.TakePhysicsSteps());
    }
}
