/*
 * Checks single pixels and small areas of one rendered scene against the colours that SceneLayout
 * gives its parts. The picture comes from the SceneShot fixture, which xUnit creates once for the
 * class, so the tests share it and just read it. SceneShot.WorldToWindow and CanvasToWindow turn
 * positions in the world or on the canvas into window pixels, and AssertColour compares the pixel
 * found there.
 */
using Cenyuan.Engine;
using Cenyuan.Window.Tests.Cases;

namespace Cenyuan.Window.Tests;

public class DrawingTests(SceneShot shot) : IClassFixture<SceneShot>
{
    private static readonly Color _black = Color.Black;
    private static readonly Color _yellow = new(1, 1, 0);
    private static readonly Color _blue = new(0, 0, 1);

    /// <summary>
    /// Each row names a point, gives its world position and the colour expected there. Several
    /// points sit just inside or outside an edge: the one beside the circle is 0.85 from its centre
    /// on both axes, so about 1.2 away, which a square of half-width 1 would cover and a circle of
    /// radius 1 does not. The flipped sprite swaps left and right but not top and bottom, so its
    /// top left shows the green of the plain sprite's top right.
    /// </summary>
    public static TheoryData<string, float, float, Color> WorldPoints => new()
    {
        { "background", 0, -1, SceneLayout.Background },
        { "rectangle centre", -6, 2, SceneLayout.Red },
        { "rectangle corner", -6.9f, 1.1f, SceneLayout.Red },
        { "circle centre", -3, 2, SceneLayout.Green },
        { "outside the circle, inside its square", -3.85f, 2.85f, SceneLayout.Background },
        { "polygon, left arm", -0.5f, 2.5f, SceneLayout.Magenta },
        { "polygon, bottom arm", 0.5f, 1.5f, SceneLayout.Magenta },
        { "polygon, the cut-away corner", 0.5f, 2.5f, SceneLayout.Background },
        { "sprite, top left quarter", -6.5f, -1.5f, SceneLayout.Red },
        { "sprite, top right quarter", -5.5f, -1.5f, SceneLayout.Green },
        { "sprite, bottom left quarter", -6.5f, -2.5f, _blue },
        { "sprite, bottom right quarter", -5.5f, -2.5f, _yellow },
        { "flipped sprite, top left quarter", -3.5f, -1.5f, SceneLayout.Green },
        { "flipped sprite, bottom right quarter", -2.5f, -2.5f, _blue },
        { "line", 2, -4, SceneLayout.Magenta },
        { "beside the line", 2, -4.3f, SceneLayout.Background },
        { "a shape on a layer the camera leaves out", 6, 2, SceneLayout.Background },
    };

    [WindowTheory]
    [MemberData(nameof(WorldPoints))]
    public void World_drawables_are_drawn_through_the_camera(string what, float x, float y, Color expected)
    {
        var (wx, wy) = SceneShot.WorldToWindow(x, y);
        AssertColour(expected, wx, wy, what);
    }

    [WindowFact]
    public void A_vertical_gradient_runs_from_its_top_colour_to_its_bottom_colour()
    {
        var top = shot.Pixels[SceneShot.WorldToWindow(3, 2.9f).X, SceneShot.WorldToWindow(3, 2.9f).Y];
        var middle = shot.Pixels[SceneShot.WorldToWindow(3, 2).X, SceneShot.WorldToWindow(3, 2).Y];
        var bottom = shot.Pixels[SceneShot.WorldToWindow(3, 1.1f).X, SceneShot.WorldToWindow(3, 1.1f).Y];
        // The samples lie slightly inside the two ends, so the limits leave room for the gradient
        // to have moved a little from its end colours.
        Assert.True(top.R > 220 && bottom.R < 35, $"top {top.R}, bottom {bottom.R}");
        Assert.InRange(middle.R, 100, 155);
    }

    [WindowFact]
    public void Nothing_is_drawn_in_the_letterbox_bars_and_the_canvas_starts_below_the_top_bar()
    {
        var (_, top) = SceneShot.CanvasToWindow(0, 0);
        var (_, bottom) = SceneShot.CanvasToWindow(0, 1080);
        // Without bars the loops below would have no rows to check and would pass without proving
        // anything.
        Assert.True(top > 10, "the case's window is taller than the canvas");
        for (var x = 0; x < shot.Pixels.Width; x += 7)
        {
            for (var y = 0; y < top; y++)
                AssertColour(_black, x, y, "top bar");
            for (var y = bottom; y < shot.Pixels.Height; y++)
                AssertColour(_black, x, y, "bottom bar");
        }
        var (cx, cy) = SceneShot.CanvasToWindow(10, 10);
        AssertColour(SceneLayout.Corner, cx, cy, "the canvas's top-left corner");
    }

    [WindowFact]
    public void A_Chinese_label_puts_light_pixels_where_its_characters_are_and_none_beside_them()
    {
        // Counts one square of LabelSize for each character, as Chinese characters are as wide as
        // they are high, and a line height of 1.25 times the size.
        var box = new Rect(SceneLayout.LabelPosition.X, SceneLayout.LabelPosition.Y, SceneLayout.Label.Length * SceneLayout.LabelSize, SceneLayout.LabelSize * 1.25f);
        var perCharacter = new int[SceneLayout.Label.Length];
        var darker = 0;
        var (x0, y0) = SceneShot.CanvasToWindow(box.X, box.Y);
        var (x1, y1) = SceneShot.CanvasToWindow(box.XMax, box.YMax);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // Light pixels are counted by the character whose equal share of the box they fall
                // in. With 4 characters in 200 pixels, a pixel 120 from the left gives 120 * 4 /
                // 200 = 2, the third character.
                if (shot.Pixels[x, y].R > 180)
                    perCharacter[Math.Min((x - x0) * SceneLayout.Label.Length / (x1 - x0), perCharacter.Length - 1)]++;
                // Pixel channels run to 255 and Color's to 1, hence the scaling; 12 is the
                // tolerance for small differences in the panel's colour.
                if (shot.Pixels[x, y].R < SceneLayout.Panel.R * 255 - 12)
                    darker++;
            }
        }
        // Counting by character catches one missing glyph, which a total for the whole label could
        // hide.
        Assert.All(perCharacter, count => Assert.True(count > 60, $"light pixels per character: {string.Join(", ", perCharacter)}"));
        // Where a glyph has no ink its quad lets the panel through: no pixel of the box is darker than the panel.
        Assert.True(darker == 0, $"{darker} pixels of the label's box are darker than the panel");

        // The panel to the right of the text, and above it, stays the panel's colour.
        var (px, py) = SceneShot.CanvasToWindow(box.XMax + 40, box.Y + 40);
        AssertColour(SceneLayout.Panel, px, py, "panel right of the label");
        var (ax, ay) = SceneShot.CanvasToWindow(box.X + 40, SceneLayout.PanelRect.Y + 20);
        AssertColour(SceneLayout.Panel, ax, ay, "panel above the label");
    }

    private void AssertColour(Color expected, int x, int y, string what) => PixelAssert.Colour(shot.Pixels, expected, x, y, what);
}
