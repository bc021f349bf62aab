/*
 * Compares one pixel of a picture with an engine colour, whose channels are scaled by 255 first,
 * and fails with both values in the message.
 */
using Cenyuan.Engine;

namespace Cenyuan.Window.Tests;

public static class PixelAssert
{
    /// <summary>
    /// Applies to each channel by itself: an expected 0.5 is 127.5, so 116 to 139 pass.
    /// </summary>
    private const int Tolerance = 12;

    public static void Colour(PngPixels pixels, Color expected, int x, int y, string what)
    {
        var actual = pixels[x, y];
        var ok = Math.Abs(actual.R - expected.R * 255) <= Tolerance
            && Math.Abs(actual.G - expected.G * 255) <= Tolerance
            && Math.Abs(actual.B - expected.B * 255) <= Tolerance;
        Assert.True(ok, $"{what} at window ({x}, {y}): expected {expected}, got ({actual.R}, {actual.G}, {actual.B})");
    }
}
