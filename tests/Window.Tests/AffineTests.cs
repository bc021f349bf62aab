/*
 * Holds Affine to the exact results of System.Numerics: Apply against Vector2.Transform, and Then
 * against the matrix product. Random matrices cover several magnitudes, and a camera-like
 * placement covers a realistic chain. Both go through AssertSameBits, which allows no tolerance.
 */
using System.Numerics;
using Cenyuan.Engine.Raylib;

namespace Cenyuan.Window.Tests;

public class AffineTests
{
    // Spans where a fused and a separate multiply-add round apart for many of the sums, so a
    // sum written in another order or with another fusing fails here instead of moving pixels.
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 100f)]
    [InlineData(3, 4000f)]
    [InlineData(4, 0.001f)]
    public void Points_and_products_land_on_the_same_bits_as_the_library(int seed, float span)
    {
        // A fixed seed repeats the same numbers, so a failure can be reproduced.
        var random = new Random(seed);
        // NextDouble lies in [0, 1), so this spreads over -span to span: 0.75 with span 100 gives
        // 50.
        float Next() => (float)((random.NextDouble() * 2 - 1) * span);
        for (var i = 0; i < 20_000; i++)
        {
            var a = new Matrix3x2(Next(), Next(), Next(), Next(), Next(), Next());
            var b = new Matrix3x2(Next(), Next(), Next(), Next(), Next(), Next());
            var p = new Vector2(Next(), Next());
            AssertSameBits(Vector2.Transform(p, a), Affine.Apply(a, p));
            AssertSameBits(Vector2.Transform(p, a), Affine.Apply(a, p.X, p.Y));
            var product = a * b;
            var then = Affine.Then(a, b);
            AssertSameBits(new Vector2(product.M11, product.M12), new Vector2(then.M11, then.M12));
            AssertSameBits(new Vector2(product.M21, product.M22), new Vector2(then.M21, then.M22));
            AssertSameBits(product.Translation, then.Translation);
        }
    }

    [Fact]
    public void A_camera_placement_of_the_canvas_lands_on_the_same_bits()
    {
        // Products apply left to right: the point (3.7, -1.3) moves to the origin, is unchanged by
        // rotation and scale, and lands at (960, 540). The negative scale turns y downwards.
        var toCanvas = Matrix3x2.CreateTranslation(-3.7f, 1.3f) * Matrix3x2.CreateRotation(0.3f) * Matrix3x2.CreateScale(108f, -108f) * Matrix3x2.CreateTranslation(960, 540);
        var local = Matrix3x2.CreateScale(0.013f) * Matrix3x2.CreateTranslation(12.25f, -0.4f);
        var m = Affine.Then(local, toCanvas);
        Assert.Equal(local * toCanvas, m);
        for (var x = -50f; x <= 50f; x += 0.37f)
            AssertSameBits(Vector2.Transform(new Vector2(x, x * 0.61f), m), Affine.Apply(m, x, x * 0.61f));
    }

    /// <summary>
    /// Comparing the bits as integers also tells 0 from -0, which float equality treats as the
    /// same.
    /// </summary>
    private static void AssertSameBits(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(actual.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(actual.Y));
    }
}
