/*
 * Checks that a polygon whose point list was edited in place is triangulated afresh on its next
 * draw, by comparing it with the same points drawn directly.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Rendering;

public class ShapeRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_polygon_is_cut_again_when_its_points_change_in_place()
    {
        var shape = _host.World.CreateObject("roof").AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Polygon;
        shape.Points = [new(0, 0), new(4, 0), new(4, 3), new(2, 1), new(0, 3)];
        var first = new DrawList(DrawSpace.World);
        shape.Draw(first);

        // Both edits keep the same list object, so comparing references alone would miss them and
        // leave the old triangles.
        shape.Points[3] = new Vector2(2, 2.5f);
        shape.Points.Add(new Vector2(-1, 1.5f));
        var drawn = new DrawList(DrawSpace.World);
        shape.Draw(drawn);

        var expected = new DrawList(DrawSpace.World);
        expected.Polygon([.. shape.Points], shape.Color);
        Assert.Equal(expected.Vertices.ToArray(), drawn.Vertices.ToArray());
        Assert.Equal(expected.Indices.ToArray(), drawn.Indices.ToArray());
        // Shows that the edits really change the cut, so a stale result could not pass unnoticed.
        Assert.NotEqual(first.Indices.ToArray(), drawn.Indices.ToArray());
    }
}
