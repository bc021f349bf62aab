/*
 * Runs the "ui-panel" window case, which saves one picture of a panel, and checks it against
 * colours expected at fixed canvas points. The table of points covers both sides of an edge where
 * it matters, such as the filled and the empty half of the meter, so a shape of the wrong size
 * shows up as well as a missing one. Window turns canvas coordinates into pixels of the picture.
 * The label is judged by a count of light pixels, as the exact place of its strokes is not fixed
 * here.
 */
using Cenyuan.Engine;
using Cenyuan.Window.Tests.Cases;

namespace Cenyuan.Window.Tests;

public class UiPanelTests
{
    /// <summary>
    /// Must stay above the table of points: static fields are initialised in the order they are
    /// written, and the table reads this one.
    /// </summary>
    private static readonly Color _white = Color.White;

    /// <summary>Canvas points of the case and the colour each must show.</summary>
    private static readonly (string What, float X, float Y, Color Expected)[] _points =
    [
        ("panel", 170, 120, UiPanelCase.Panel),
        ("picture, top left quarter", 264, 214, new Color(1, 0, 0)),
        ("picture, top right quarter", 392, 214, new Color(0, 1, 0)),
        ("picture, bottom left quarter", 264, 342, new Color(0, 0, 1)),
        ("picture, bottom right quarter", 392, 342, new Color(1, 1, 0)),
        ("white square in a group at half alpha", 600, 250, Color.Lerp(UiPanelCase.Panel, _white, 0.5f)),
        ("meter, filled half", 950, 190, UiPanelCase.Meter),
        ("meter, empty half", 1250, 190, UiPanelCase.Panel),
        ("dial, the quarter swept from the top", 950, 350, UiPanelCase.Dial),
        ("dial, top left quarter", 850, 350, UiPanelCase.Panel),
        ("dial, bottom right quarter", 950, 450, UiPanelCase.Panel),
        ("slider fill, left of the value", 300, 620, UiPanelCase.SliderFill),
        ("slider track, right of the value", 700, 620, UiPanelCase.Track),
        ("slider handle at the value", 400, 620, UiPanelCase.Handle),
        ("slider handle above the track", 400, 592, UiPanelCase.Handle),
        ("below the label", 1120, 440, UiPanelCase.Panel),
    ];

    [WindowFact]
    public void A_panel_of_a_picture_a_faded_square_meters_a_label_and_a_slider_draws_each_in_its_rectangle()
    {
        var folder = Directory.CreateTempSubdirectory("cenyuan-ui-").FullName;
        try
        {
            var path = Path.Combine(folder, "panel.png");
            var result = WindowProcess.RunCase("ui-panel", path);
            Assert.True(result.ExitCode == 0, result.ToString());
            var pixels = new PngPixels(path);

            var wrong = new List<string>();
            foreach (var (what, x, y, expected) in _points)
            {
                // One scale serves both axes because there are no bars: canvas (600, 250) is read
                // at pixel (400, 167).
                var actual = pixels[Window(x), Window(y)];
                // Engine channels are scaled by 255 before comparing, with a tolerance of 12 for
                // each. Misses are collected and not asserted one by one, so a single run lists
                // every wrong point.
                if (Math.Abs(actual.R - expected.R * 255) > 12 || Math.Abs(actual.G - expected.G * 255) > 12 || Math.Abs(actual.B - expected.B * 255) > 12)
                    wrong.Add($"{what} at canvas ({x}, {y}): expected {expected}, got ({actual.R}, {actual.G}, {actual.B})");
            }
            Assert.Empty(wrong);

            // The label puts light pixels in its rectangle, from its top-left corner on.
            var light = 0;
            // Canvas 1100 to 1400 by 300 to 420 becomes columns 733 to 932 and rows 200 to 279 of
            // the picture.
            for (var y = Window(300); y < Window(420); y++)
            {
                for (var x = Window(1100); x < Window(1400); x++)
                    light += pixels[x, y].R > 180 && pixels[x, y].B > 180 ? 1 : 0;
            }
            // The rectangle holds 200 by 80 = 16000 pixels, so a little over 2.5 percent of them
            // must be light.
            Assert.True(light > 400, $"light pixels of the label: {light}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The case's window shows the canvas at two thirds of its size, with no bars.</summary>
    private static int Window(float canvas) => (int)MathF.Round(canvas * UiPanelCase.WindowWidth / 1920f);
}
