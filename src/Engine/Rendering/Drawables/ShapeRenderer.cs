using System.Numerics;
using System.Runtime.InteropServices;

namespace Cenyuan.Engine;

/// <summary>
/// Draws a shape in the object's space, in world units: a rectangle, rounded rectangle, ellipse or
/// vertical gradient of <see cref="Size"/> centred on the object, a polygon through
/// <see cref="Points"/>, or a line along them.
/// </summary>
public sealed class ShapeRenderer : Drawable
{
    public ShapeKind Shape = ShapeKind.Rectangle;
    public Vector2 Size = Vector2.One;
    public Color Color = Color.White;

    /// <summary>The bottom colour of a gradient (<see cref="Color"/> is its top).</summary>
    public Color BottomColor = Color.Black;

    public float CornerRadius = 0.1f;
    public float LineWidth = 0.05f;

    /// <summary>Corners of a polygon (convex or concave), or the points a line passes through.</summary>
    public List<Vector2> Points = [];

    private Vector2[] _cutPoints = [];
    private int[] _triangles = [];

    public override void Draw(DrawList list)
    {
        var transform = WorldMatrix;
        var rect = Rect.FromCentre(Vector2.Zero, Size);
        switch (Shape)
        {
            case ShapeKind.Rectangle:
                list.Rectangle(rect, Color, transform);
                break;
            case ShapeKind.RoundedRectangle:
                list.RoundedRectangle(rect, CornerRadius, Color, transform);
                break;
            case ShapeKind.Ellipse:
                list.Ellipse(Vector2.Zero, Size * 0.5f, Color, transform);
                break;
            case ShapeKind.Gradient:
                list.GradientRectangle(rect, Color, BottomColor, transform);
                break;
            case ShapeKind.Polygon:
                var corners = CollectionsMarshal.AsSpan(Points);
                list.Triangles(corners, PolygonTriangles(corners), Color, transform);
                break;
            case ShapeKind.Line:
                var points = CollectionsMarshal.AsSpan(Points);
                for (var i = 0; i + 1 < points.Length; i++)
                    list.Line(points[i], points[i + 1], LineWidth, Color, transform);
                break;
        }
    }

    /// <summary>The polygon's triangles, cut again only when its points have changed: cutting costs far more than comparing.</summary>
    private int[] PolygonTriangles(ReadOnlySpan<Vector2> points)
    {
        if (!points.SequenceEqual(_cutPoints))
        {
            _triangles = points.Length < 3 ? [] : new PolygonTriangulator().Triangulate(points).ToArray();
            _cutPoints = points.ToArray();
        }
        return _triangles;
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        var local = Shape switch
        {
            ShapeKind.Polygon => WorldBounds.Around(CollectionsMarshal.AsSpan(Points), 0),
            // A line's quads stand half its width off the points on either side.
            ShapeKind.Line => WorldBounds.Around(CollectionsMarshal.AsSpan(Points), MathF.Abs(LineWidth) * 0.5f),
            _ => Rect.FromCentre(Vector2.Zero, Size),
        };
        bounds = WorldBounds.Of(local, WorldMatrix);
        return true;
    }
}
