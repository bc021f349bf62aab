/*
 * Checks the movement helpers and the seeded random source. SmoothDamp is compared with its
 * formula, then tried close to its goal and over many frames, with the velocity carried from call
 * to call by reference. MoveTowards is checked for numbers and vectors alike, and RandomSource for
 * its range and for repeating with its seed.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Mathematics;

public class GameMathTests
{
    [Fact]
    public void Smooth_damp_follows_the_critically_damped_step()
    {
        var velocity = Vector3.Zero;
        var result = GameMath.SmoothDamp(Vector3.Zero, new Vector3(10, 0, 0), ref velocity, 0.3f, 0.1f);
        // omega = 6.667, x = 0.6667, decay = 1 / (1 + x + 0.48x^2 + 0.235x^3)
        var x = 2f / 0.3f * 0.1f;
        // With x = 0.6667 the decay is about 0.513, which puts the result near 1.451 and the
        // velocity near 22.8.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var temp = 2f / 0.3f * -10f * 0.1f;
        Assert.Equal(10f + (-10f + temp) * decay, result.X, 4);
        Assert.Equal((0f - 2f / 0.3f * temp) * decay, velocity.X, 4);
    }

    [Fact]
    public void Smooth_damp_that_would_pass_the_goal_ends_on_it_with_no_velocity()
    {
        // At this speed the plain formula would land near 15.04, well past 10, so the result must
        // be held at the goal and the velocity cleared.
        var velocity = new Vector3(100, 0, 0);
        var result = GameMath.SmoothDamp(new Vector3(9.9f, 0, 0), new Vector3(10, 0, 0), ref velocity, 0.3f, 0.1f);
        Assert.Equal(new Vector3(10, 0, 0), result);
        Assert.Equal(Vector3.Zero, velocity);
    }

    [Fact]
    public void Smooth_damp_converges_without_oscillating()
    {
        var velocity = Vector3.Zero;
        var position = Vector3.Zero;
        var target = new Vector3(5, 5, 0);
        // Starts at the largest float so that the first comparison passes. The small allowance
        // below is for float rounding near the goal.
        var last = float.MaxValue;
        for (var i = 0; i < 240; i++)
        {
            position = GameMath.SmoothDamp(position, target, ref velocity, 0.3f, 1f / 60);
            var distance = Vector3.Distance(position, target);
            Assert.True(distance <= last + 1e-5f);
            last = distance;
        }
        Assert.True(last < 1e-3f);
    }

    /// <summary>
    /// A step of 30 over a distance of 10 stops at 10, and going down from 10 by 4 gives 6, so the
    /// step is a distance without a sign.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    public void Move_towards_lands_on_the_target_when_closer_than_the_step(float from, float to, float step, float expected)
    {
        Assert.Equal(expected, GameMath.MoveTowards(from, to, step));
        Assert.Equal(new Vector3(expected, 0, 0), GameMath.MoveTowards(new Vector3(from, 0, 0), new Vector3(to, 0, 0), step));
    }

    [Fact]
    public void Random_ranges_include_both_bounds_and_repeat_with_the_seed()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var seen = new List<float>();
        for (var i = 0; i < 2000; i++)
        {
            var value = a.Range(-1f, 1f);
            Assert.InRange(value, -1f, 1f);
            // Both sources must be drawn from equally often, or their sequences would no longer
            // line up.
            Assert.Equal(value, b.Range(-1f, 1f));
            seen.Add(value);
        }
        // Out of 2000 draws, some must come within 0.01 of each end, so a range that is too narrow
        // fails.
        Assert.True(seen.Min() < -0.99f && seen.Max() > 0.99f);
    }
}
