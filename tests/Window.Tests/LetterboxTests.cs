/*
 * Checks the scale and offset that fit the canvas into windows of other shapes, and that the
 * mapping can be reversed.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;

namespace Cenyuan.Window.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(1920, 1080, 1, 0, 0)]
    [InlineData(3840, 2160, 2, 0, 0)]
    [InlineData(2560, 1080, 1, 320, 0)]
    [InlineData(1000, 800, 0.5208333f, 0, 118)]
    [InlineData(640, 360, 0.3333333f, 0, 0)]
    public void The_canvas_is_scaled_to_fit_and_centred(float width, float height, float scale, float offsetX, float offsetY)
    {
        var letterbox = new Letterbox(width, height);
        Assert.Equal(scale, letterbox.Scale, 5);
        // At 1000x800 the scale is 1000 / 1920, the canvas becomes 562.5 high, and half of the
        // remaining 237.5 is 118.75; the expected 118 shows the offset is cut to whole pixels.
        Assert.Equal(new Vector2(offsetX, offsetY), letterbox.Offset);
    }

    [Theory]
    [InlineData(1000, 800)]
    [InlineData(2560, 1080)]
    public void Window_to_canvas_undoes_canvas_to_window(float width, float height)
    {
        var letterbox = new Letterbox(width, height);
        foreach (var point in (Vector2[])[Vector2.Zero, new(960, 540), ReferenceCanvas.Size, new(13, 1000)])
        {
            var back = letterbox.WindowToCanvas(Vector2.Transform(point, letterbox.CanvasToWindow));
            Assert.Equal(point.X, back.X, 3);
            Assert.Equal(point.Y, back.Y, 3);
        }
    }
}
