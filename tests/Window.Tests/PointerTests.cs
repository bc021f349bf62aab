using System.Globalization;

namespace Cenyuan.Window.Tests;

public class PointerTests
{
    [WindowTheory]
    // A 16:9 window: the canvas fills it at two thirds of its size.
    [InlineData(1280, 720, 640, 360, 960, 540)]
    [InlineData(1280, 720, 128, 72, 192, 108)]
    // A taller window: bars of 118 pixels above and below a canvas at 1000/1920 of its size.
    [InlineData(1000, 800, 500, 400, 960, 541.44f)]
    [InlineData(1000, 800, 250, 118, 480, 0)]
    public void The_mouse_at_a_window_point_is_pointer_zero_at_the_canvas_point(int width, int height, int x, int y, float canvasX, float canvasY)
    {
        var result = WindowProcess.RunCaseAlone("pointer", $"{width}", $"{height}", $"{x}", $"{y}");
        Assert.True(result.ExitCode == 0, result.ToString());

        var line = result.Output.Split('\n').Single(l => l.StartsWith("POINTER ", StringComparison.Ordinal)).Split(' ');
        Assert.Equal(canvasX, float.Parse(line[1], CultureInfo.InvariantCulture), 0.5f);
        Assert.Equal(canvasY, float.Parse(line[2], CultureInfo.InvariantCulture), 0.5f);
        Assert.Equal("True", line[3].Trim());
    }
}
