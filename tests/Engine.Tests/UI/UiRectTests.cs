using System.Drawing;
using System.Numerics;

namespace Cenyuan.Engine.Tests.UI;

public class UiRectTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private UiRect Rect(string name, SceneObject? parent = null) => _ui.World.CreateObject(name, parent ?? _ui.Canvas.SceneObject).AddComponent<UiRect>();

    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectangleF> Anchoring => new()
    {
        // anchor min, anchor max, pivot, anchored position, size -> canvas bounds (x, y, width, height), y down
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new(910, 515, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new(1810, 1010, 100, 50) },
        { new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 100), new(200, 100), new(860, 100, 200, 100) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -40), new(10, 20, 1900, 1040) },
        { Vector2.Zero, new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 80), new(0, 0, 1920, 80) },
        { Vector2.Zero, new(0.5f, 1), new(0.5f), new(10, 0), Vector2.Zero, new(10, 0, 960, 1080) },
    };

    [Theory]
    [MemberData(nameof(Anchoring))]
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_the_canvas(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, RectangleF expected)
    {
        var rect = Rect("r");
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.Size = size;
        Assert.Equal(expected, rect.CanvasBounds);
        Assert.Equal(expected.Width, rect.Width);
        Assert.Equal(expected.Height, rect.Height);
    }

    [Fact]
    public void A_child_is_laid_out_in_its_parent_and_follows_the_parents_moves_and_scale()
    {
        var parent = Rect("parent");
        parent.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300));
        parent.Pivot = Vector2.Zero;
        var between = _ui.World.CreateObject("plain", parent.SceneObject);
        var child = Rect("child", between);
        child.Place(Vector2.One, new Vector2(-10, -10), new Vector2(50, 50));
        child.Pivot = Vector2.One;
        Assert.Equal(new RectangleF(440, 340, 50, 50), child.CanvasBounds);

        parent.AnchoredPosition = new Vector2(200, 100);
        Assert.Equal(new RectangleF(540, 340, 50, 50), child.CanvasBounds);

        // Scale works about the pivot and carries the child with it.
        parent.AnchoredPosition = new Vector2(100, 100);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new RectangleF(100, 100, 800, 600), parent.CanvasBounds);
        Assert.Equal(new RectangleF(780, 580, 100, 100), child.CanvasBounds);
        Assert.Equal(50, child.Width);
    }

    [Fact]
    public void Points_convert_between_the_canvas_and_a_scaled_nested_rectangle()
    {
        var parent = Rect("parent");
        parent.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300));
        parent.Pivot = Vector2.Zero;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = Rect("child", parent.SceneObject);
        child.Place(Vector2.One, new Vector2(-10, -10), new Vector2(50, 50));
        child.Pivot = Vector2.One;

        Assert.Equal(new Vector2(-25, -25), child.CanvasToLocal(new Vector2(830, 630)));
        Assert.Equal(new Vector2(830, 630), child.LocalToCanvas(new Vector2(-25, -25)));
        Assert.Equal(new Vector2(0.5f, 0.5f), child.CanvasToNormalized(new Vector2(830, 630)));
        Assert.Equal(new Vector2(830, 630), child.CanvasCentre);
        Assert.True(child.Contains(new Vector2(780, 580)));
        Assert.False(child.Contains(new Vector2(880, 680)));
    }

    [Fact]
    public void Moving_a_rectangle_under_another_parent_lays_it_out_there()
    {
        var left = Rect("left");
        left.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        left.Pivot = Vector2.Zero;
        var right = Rect("right");
        right.Place(Vector2.Zero, new Vector2(1000, 0), new Vector2(100, 100));
        right.Pivot = Vector2.Zero;
        var child = Rect("child", left.SceneObject);
        child.Fill(10, 10, 10, 10);
        Assert.Equal(new RectangleF(10, 10, 80, 80), child.CanvasBounds);

        child.SceneObject.SetParent(right.SceneObject);
        Assert.Equal(new RectangleF(1010, 10, 80, 80), child.CanvasBounds);
    }

    [Fact]
    public void A_rectangle_on_the_canvas_object_is_the_whole_canvas()
    {
        var own = _ui.Canvas.SceneObject.AddComponent<UiRect>();
        own.Size = new Vector2(10, 10);
        var child = Rect("child", _ui.Canvas.SceneObject);
        child.Fill();
        Assert.Equal(new RectangleF(0, 0, 1920, 1080), own.CanvasBounds);
        Assert.Equal(new RectangleF(0, 0, 1920, 1080), child.CanvasBounds);
    }
}
