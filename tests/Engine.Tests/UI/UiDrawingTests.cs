/*
 * Checks the draw commands that a canvas produces for images, fills, labels, mirrored objects and
 * the focus ring, without rendering any pixels. Each test builds boxes through the fixture, calls
 * Draw and inspects the kind, rectangle, colour or geometry of the commands. Since a command is
 * found by its index, the order and the number of things drawn are part of what is tested.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.UI;

public class UiDrawingTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly DrawList _list = new(DrawSpace.Canvas);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Clears and refills one shared list, so a later call replaces the contents of the list an
    /// earlier call returned. Read what you need before drawing again.
    /// </summary>
    private DrawList Draw()
    {
        _list.Clear();
        _ui.Canvas.Draw(_list);
        return _list;
    }

    /// <summary>
    /// Gives null for a box made with image: false, since the null-forgiving operator checks
    /// nothing.
    /// </summary>
    private Image ImageOf(SceneObject obj) => obj.GetComponent<Image>()!;

    [Fact]
    public void Graphics_draw_in_tree_order_faded_by_every_group_above_them()
    {
        var back = _ui.Box("Back", 0, 0, 1920, 1080);
        ImageOf(back).Color = new Color(0, 0, 1);
        var panel = _ui.Box("Panel", 100, 100, 400, 300, image: false);
        panel.AddComponent<AlphaGroup>().Alpha = 0.5f;
        var inner = _ui.Box("Inner", 0, 0, 400, 300, panel, image: false);
        inner.AddComponent<AlphaGroup>().Alpha = 0.5f;
        var icon = _ui.Box("Icon", 10, 20, 30, 40, inner);
        ImageOf(icon).Color = new Color(1, 0, 0, 0.8f);
        _ui.Box("Hidden", 0, 0, 10, 10, panel).SetActive(false);
        _ui.Box("Last", 0, 0, 10, 10);

        // Only Back, Icon and Last draw: Panel and Inner have no image, and Hidden is inactive.
        // The icon's position adds up the offsets, 100 + 0 + 10 and 100 + 0 + 20, and its alpha is
        // 0.8 * 0.5 * 0.5 = 0.2.
        var commands = Draw().Commands;
        Assert.Equal(3, commands.Length);
        Assert.Equal(new Rect(0, 0, 1920, 1080), commands[0].Rect);
        Assert.Equal(new Color(0, 0, 1), commands[0].Color);
        Assert.Equal(new Rect(110, 120, 30, 40), commands[1].Rect);
        Assert.Equal(0.2f, commands[1].Color.A, 5);
        Assert.Equal(new Rect(0, 0, 10, 10), commands[2].Rect);

        // A group at alpha 0 draws nothing, though it still takes the pointer.
        panel.GetComponent<AlphaGroup>()!.Alpha = 0;
        Assert.Equal(2, Draw().Count);
        Assert.Equal("Icon", _ui.Dispatcher.HitTest(new Vector2(120, 130))?.Name);
    }

    [Fact]
    public void A_horizontal_fill_draws_that_share_of_the_rectangle_and_of_the_picture()
    {
        var meter = ImageOf(_ui.Box("Meter", 100, 100, 200, 40));
        meter.Fill = ImageFill.Horizontal;
        // A quarter of the 200 wide box is 50. With a picture the source is cut by the same share,
        // 64 * 0.25 = 16, so the picture is cropped and not squeezed.
        meter.FillAmount = 0.25f;
        Assert.Equal(new Rect(100, 100, 50, 40), Draw().Commands[0].Rect);

        meter.Picture = new Picture("battery", "battery.png", 64, 16);
        var command = Draw().Commands[0];
        Assert.Equal(DrawKind.Picture, command.Kind);
        Assert.Equal(new Rect(100, 100, 50, 40), command.Rect);
        Assert.Equal(new Rect(0, 0, 16, 16), command.Source);

        meter.FillAmount = 0;
        Assert.Equal(0, Draw().Count);
        // An amount above 1 is clamped to 1, which brings back the full source width of 64.
        meter.FillAmount = 7;
        Assert.Equal(1, meter.FillAmount);
        Assert.Equal(new Rect(0, 0, 64, 16), Draw().Commands[0].Source);
    }

    /// <summary>
    /// The share of area can differ from the amount because the sweep ends at a square's edge, not
    /// on a circle. At 0.1 the angle is 36 degrees, and the triangle it cuts has an area of 100 *
    /// 100 * tan(36°) / 2, about 3633 of 40000, or 0.0908. At 0.9 the same triangle is what is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.9f, 0.9092f)]
    [InlineData(0.1f, 0.0908f)]
    public void A_radial_fill_sweeps_clockwise_from_the_top_and_is_cut_by_the_edges(float amount, float shareOfArea)
    {
        var dial = ImageOf(_ui.Box("Dial", 100, 100, 200, 200));
        dial.Fill = ImageFill.Radial;
        dial.FillAmount = amount;
        var list = Draw();
        var command = list.Commands[0];
        Assert.Equal(DrawKind.Triangles, command.Kind);
        var vertices = list.Vertices.Slice(command.FirstVertex, command.VertexCount);
        var indices = list.Indices.Slice(command.FirstIndex, command.IndexCount);
        var area = 0f;
        // Adds up the triangles, each half the absolute cross product of two of its edges, so the
        // winding order does not matter.
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]);
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        Assert.Equal(shareOfArea, area / (200 * 200), 3);
        // The first point on the edge is the top middle, where the sweep begins.
        Assert.Equal(new Vector2(200, 100), vertices[1]);
        foreach (var v in vertices)
            Assert.True(v.X is >= 99.99f and <= 300.01f && v.Y is >= 99.99f and <= 300.01f);
        // Up to half a turn, a clockwise sweep stays right of the centre at x 200; one running the
        // other way would fail here.
        if (amount <= 0.5f)
            Assert.All(vertices.ToArray(), v => Assert.True(v.X >= 199.99f));
    }

    [Fact]
    public void A_label_draws_its_text_laid_out_in_its_rectangle()
    {
        var obj = _ui.Box("Caption", 100, 200, 300, 80, image: false);
        obj.Transform.LocalScale = new Vector3(-2, 2, 1);
        var label = obj.AddComponent<TextLabel>();
        label.Text = "走吧";
        label.FontSize = 40;
        label.Alignment = TextAlignment.Centre;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.Wrap = false;
        label.LineSpacing = 1.5f;
        label.Color = new Color(1, 1, 1, 0.5f);

        var command = Draw().Commands[0];
        Assert.Equal(DrawKind.TextLayout, command.Kind);
        var layout = command.Layout!;
        // The layout keeps the unscaled 300 by 80; the scale of 2 goes into the command's
        // transform.
        Assert.Equal(("走吧", 40f, 300f, 80f), (layout.Text, layout.FontSize, layout.Width, layout.Height));
        Assert.Equal((TextAlignment.Centre, VerticalAlignment.Middle, false, 1.5f), (layout.Alignment, layout.VerticalAlignment, layout.Wrap, layout.LineSpacing));
        Assert.Equal(0.5f, command.Color.A);
        // Mirrored rectangles keep their text upright: the scale's size, from the rectangle's top-left.
        Assert.Equal(new Vector2(-500, 200), Vector2.Transform(Vector2.Zero, command.Transform));
        Assert.Equal(new Vector2(-440, 200), Vector2.Transform(new Vector2(30, 0), command.Transform));
        // Empty text produces no command.
        label.Text = "";
        Assert.Equal(0, Draw().Count);
    }

    [Fact]
    public void A_mirrored_picture_is_drawn_flipped_in_its_place()
    {
        var obj = _ui.Box("Eye", 100, 100, 50, 50);
        // Mirroring about the left edge at x 100 moves the box to 50 to 100. The rectangle keeps a
        // positive width, and the flip flag carries the mirroring.
        obj.Transform.LocalScale = new Vector3(-1, 1, 1);
        ImageOf(obj).Picture = new Picture("eye", "eye.png", 10, 10);
        var command = Draw().Commands[0];
        Assert.Equal(Flip.X, command.Flip);
        Assert.Equal(new Rect(50, 100, 50, 50), command.Rect);
    }

    [Fact]
    public void The_slider_the_keys_steer_gets_a_focus_ring_and_one_focused_by_a_press_does_not()
    {
        var track = _ui.Box("Track", 100, 500, 400, 40);
        track.AddComponent<Slider>();
        _ui.Press(150, 520);
        _ui.Release(150, 520);
        // The press focuses the slider, yet only the track's own image is drawn.
        Assert.Equal(1, Draw().Count);

        _ui.Host.Input.KeyDown(Key.Right);
        _ui.Step();
        var list = Draw();
        // The track's image plus the four lines of the ring, which come after it and so lie on
        // top.
        Assert.Equal(5, list.Count);
        Assert.All(list.Commands[1..].ToArray(), c => Assert.Equal(DrawKind.Line, c.Kind));
    }
}
