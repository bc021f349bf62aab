/*
 * Checks how a DrawList turns drawing calls into recorded commands. Commands refer by start and
 * count to vertex, index and texture-coordinate buffers shared by the whole list, while alpha,
 * clip and material come from stacks whose pushes and pops must balance. The tests fill a fresh
 * list and read Commands and the buffers back. The polygon cases compare the triangles with the
 * area from the Area helper, and the allocation test fills one list twice, so that the first pass
 * can grow the buffers.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Rendering;

public class DrawListTests
{
    private static readonly Color _red = new(1, 0, 0);

    [Fact]
    public void Commands_keep_the_order_they_were_added_in_and_clear_empties_every_buffer()
    {
        var list = new DrawList(DrawSpace.Canvas);
        list.Rectangle(new Rect(0, 0, 10, 10), _red);
        list.Line(Vector2.Zero, Vector2.One, 2, _red);
        list.Circle(new Vector2(5, 5), 3, _red);

        Assert.Equal([DrawKind.Rectangle, DrawKind.Line, DrawKind.Ellipse], list.Commands.ToArray().Select(c => c.Kind));
        // A circle is stored as the box around it: centre 5 less radius 3 gives 2, and twice the
        // radius gives a side of 6.
        Assert.Equal(new Rect(2, 2, 6, 6), list.Commands[2].Rect);
        Assert.Equal(2, list.Commands[1].VertexCount);

        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.True(list.Vertices.IsEmpty);
    }

    [Fact]
    public void Pushed_alphas_multiply_and_fully_transparent_primitives_are_dropped()
    {
        // The first rectangle gets 0.5 * 0.5 = 0.25 and the second, after one pop, 0.5. Under the
        // pushed 0 the product is 0, so neither the rectangle nor the text leaves a command.
        var list = new DrawList(DrawSpace.Canvas);
        list.PushAlpha(0.5f);
        list.PushAlpha(0.5f);
        list.Rectangle(new Rect(0, 0, 1, 1), _red);
        list.PopAlpha();
        list.Rectangle(new Rect(0, 0, 1, 1), _red);
        list.PushAlpha(0);
        list.Rectangle(new Rect(0, 0, 1, 1), _red);
        list.Text("隐形", Vector2.Zero, 20, _red);
        list.PopAlpha();
        list.PopAlpha();

        Assert.Equal([0.25f, 0.5f], list.Commands.ToArray().Select(c => c.Color.A));
        Assert.Equal(1f, list.Alpha);
        // The pops above have matched the pushes, so one more has nothing to take off and must
        // throw instead of changing the alpha.
        Assert.Throws<InvalidOperationException>(list.PopAlpha);
    }

    [Fact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_one()
    {
        var list = new DrawList(DrawSpace.Canvas);
        list.Rectangle(new Rect(0, 0, 1, 1), _red);
        list.PushClip(new Rect(0, 0, 100, 100));
        // The overlap of 0..100 and 50..150 on both axes is 50..100, hence the expected Rect(50,
        // 50, 50, 50).
        list.PushClip(new Rect(50, 50, 100, 100));
        list.Rectangle(new Rect(0, 0, 1, 1), _red);
        list.PopClip();
        list.Rectangle(new Rect(0, 0, 1, 1), _red);
        list.PopClip();

        var commands = list.Commands;
        // A command holds an index into Clips, not a rectangle, and -1 means that no clip was
        // pushed when it was added. Check for -1 before indexing.
        Assert.Equal(-1, commands[0].Clip);
        Assert.Equal(new Rect(50, 50, 50, 50), list.Clips[commands[1].Clip]);
        Assert.Equal(new Rect(0, 0, 100, 100), list.Clips[commands[2].Clip]);
        Assert.Throws<InvalidOperationException>(list.PopClip);
    }

    [Fact]
    public void A_pushed_material_applies_to_what_follows_unless_a_primitive_names_its_own()
    {
        var list = new DrawList(DrawSpace.World);
        var shared = new Material("shared");
        var own = new Material("own");
        var picture = new Picture("p", "p.png", 4, 4);
        list.PushMaterial(shared);
        list.Rectangle(new Rect(0, 0, 1, 1), _red);
        // The material passed here wins over the pushed one for this command alone; the stack is
        // left as it was, so a single PopMaterial brings the next rectangle back to null.
        list.Picture(picture, new Rect(0, 0, 4, 4), new Rect(0, 0, 1, 1), Color.White, Flip.None, Matrix3x2.Identity, own);
        list.PopMaterial();
        list.Rectangle(new Rect(0, 0, 1, 1), _red);

        Assert.Equal([shared, own, null], list.Commands.ToArray().Select(c => c.Material));
        Assert.Throws<InvalidOperationException>(list.PopMaterial);
    }

    [Fact]
    public void A_rounded_rectangle_radius_is_clamped_to_half_the_shorter_side()
    {
        var list = new DrawList(DrawSpace.Canvas);
        // The shorter side is 20, so a radius of 50 is cut to 20 / 2 = 10, which the command keeps
        // in Size.
        list.RoundedRectangle(new Rect(0, 0, 100, 20), 50, _red);
        Assert.Equal(10, list.Commands[0].Size);
    }

    /// <summary>
    /// The areas are 16 for both squares, 7 for the L and 6 for the arrow head. Points run in order
    /// round the outline without repeating the first one, as Area joins the last to the first
    /// itself.
    /// </summary>
    public static TheoryData<Vector2[]> Polygons => new()
    {
        // A convex square, both windings.
        new Vector2[] { new(0, 0), new(4, 0), new(4, 4), new(0, 4) },
        new Vector2[] { new(0, 4), new(4, 4), new(4, 0), new(0, 0) },
        // An L shape and an arrow head: concave.
        new Vector2[] { new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 4), new(0, 4) },
        new Vector2[] { new(0, 0), new(2, 1), new(4, 0), new(2, 4) },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void A_polygon_becomes_triangles_that_cover_exactly_its_area(Vector2[] points)
    {
        var list = new DrawList(DrawSpace.World);
        list.Polygon(points, _red);

        var command = list.Commands[0];
        Assert.Equal(DrawKind.Triangles, command.Kind);
        // Cutting a simple polygon of n corners without adding new ones gives n - 2 triangles: the
        // L with 6 corners becomes 4 triangles, or 12 indices.
        Assert.Equal((points.Length - 2) * 3, command.IndexCount);
        var vertices = list.Vertices.Slice(command.FirstVertex, command.VertexCount);
        var indices = list.Indices.Slice(command.FirstIndex, command.IndexCount);
        var covered = 0f;
        for (var i = 0; i < indices.Length; i += 3)
        {
            Vector2 a = vertices[indices[i]], b = vertices[indices[i + 1]], c = vertices[indices[i + 2]];
            // The cross product is twice the signed area of the triangle. It must be above zero
            // even for the square listed in the opposite direction, so Polygon has to even out the
            // winding.
            var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(cross > 0, "every triangle winds the same way");
            covered += cross / 2;
        }
        // Area is negative for a clockwise outline with y up, -16 for the second square, while the
        // triangles sum to a positive number. The comparison is to three decimals because both
        // sides are float sums.
        Assert.Equal(Math.Abs(Area(points)), covered, 3);
    }

    [Fact]
    public void Triangles_reject_indices_past_their_vertices()
    {
        var list = new DrawList(DrawSpace.World);
        Vector2[] vertices = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY];
        // Three vertices allow indices 0 to 2, so 3 is out of range. The next call has valid
        // indices, but four of them do not make whole triangles.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Triangles(vertices, [0, 1, 3], _red));
        Assert.Throws<ArgumentException>(() => list.Triangles(vertices, [0, 1, 2, 0], _red));
        // Checking has to come before appending: corners left behind by a rejected call would stay
        // in the shared buffers without a command that owns them.
        Assert.True(list.Commands.IsEmpty && list.Vertices.IsEmpty && list.Indices.IsEmpty, "a rejected call adds nothing");
    }

    [Fact]
    public void Triangles_after_others_keep_their_own_corners_indices_and_texture_coordinates()
    {
        var list = new DrawList(DrawSpace.World);
        var texture = new Picture("board", "board.png", 4, 4);
        list.Triangles([Vector2.Zero, Vector2.UnitX, Vector2.UnitY], [0, 1, 2], _red);
        list.Triangles(texture, [new(5, 5), new(6, 5), new(6, 6), new(5, 6)], [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], [0, 1, 2, 0, 2, 3], _red, Matrix3x2.Identity);
        list.Triangles([new(9, 9), new(8, 9), new(9, 8)], [2, 1, 0], _red);

        var (plain, textured, last) = (list.Commands[0], list.Commands[1], list.Commands[2]);
        Assert.Equal((0, 3, 0, 3), (plain.FirstVertex, plain.VertexCount, plain.FirstIndex, plain.IndexCount));
        Assert.Equal((3, 4, 3, 6), (textured.FirstVertex, textured.VertexCount, textured.FirstIndex, textured.IndexCount));
        // The starts add up over the earlier calls: 3 + 4 = 7 vertices and 3 + 6 = 9 indices.
        Assert.Equal((7, 3, 9, 3), (last.FirstVertex, last.VertexCount, last.FirstIndex, last.IndexCount));
        Assert.Equal([new(5, 5), new(6, 5), new(6, 6), new(5, 6)], list.Vertices.Slice(3, 4).ToArray());
        Assert.Equal([new(0, 0), new(1, 0), new(1, 1), new(0, 1)], list.TexCoords.Slice(3, 4).ToArray());
        // TexCoords runs parallel to Vertices, so triangles without a texture still fill their
        // places with zeros. Otherwise the coordinates of later textured triangles would shift.
        Assert.All(list.TexCoords.Slice(7, 3).ToArray(), uv => Assert.Equal(Vector2.Zero, uv));
        // Indices count from the command's own first vertex, not from the start of the buffer: the
        // second call still reads 0, 1, 2, 0, 2, 3 although its corners begin at 3.
        Assert.Equal([0, 1, 2, 0, 2, 3, 2, 1, 0], list.Indices[3..].ToArray());
    }

    [Fact]
    public void Filling_a_warmed_up_list_again_allocates_nothing()
    {
        var list = new DrawList(DrawSpace.Canvas);
        var picture = new Picture("p", "p.png", 8, 8);
        var layout = new TextLayout { Text = "不变的文字", FontSize = 30 };
        Vector2[] polygon = [new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 4), new(0, 4)];
        void Fill()
        {
            // Clear has to keep the storage it empties, or the second run would allocate again.
            list.Clear();
            list.PushClip(new Rect(0, 0, 50, 50));
            list.PushAlpha(0.5f);
            list.Rectangle(new Rect(0, 0, 10, 10), _red, Matrix3x2.CreateRotation(0.3f));
            list.Polygon(polygon, _red);
            list.Picture(picture, new Rect(0, 0, 8, 8), new Rect(0, 0, 16, 16), Color.White, Flip.X, Matrix3x2.Identity);
            list.Text(layout, Vector2.Zero, _red);
            list.PopAlpha();
            list.PopClip();
        }
        Fill();
        // The counter covers the current thread alone, so tests running on other threads do not
        // disturb it. The picture, layout and polygon are made outside Fill to keep their cost out
        // of the measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fill();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Shoelace sum over the edges, with the modulo closing the outline from the last point to the
    /// first. The sign gives the winding: positive is counter-clockwise with y up.
    /// </summary>
    private static float Area(Vector2[] points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        return area / 2;
    }
}
