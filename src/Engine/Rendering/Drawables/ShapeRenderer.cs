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
    private ShapeKind _shape = ShapeKind.Rectangle;
    private Vector2 _size = Vector2.One;
    private float _lineWidth = 0.05f;
    private List<Vector2> _points = [];

    [ContentField]
    public ShapeKind Shape
    {
        get => _shape;
        set { _shape = value; BoundsChanged(); }
    }

    [ContentField]
    public Vector2 Size
    {
        get => _size;
        set { _size = value; BoundsChanged(); }
    }

    public Color Color = Color.White;

    /// <summary>The bottom colour of a gradient (<see cref="Color"/> is its top).</summary>
    public Color BottomColor = Color.Black;

    public float CornerRadius = 0.1f;
    [ContentField]
    public float LineWidth
    {
        get => _lineWidth;
        set { _lineWidth = value; BoundsChanged(); }
    }

    /// <summary>
    /// Corners of a polygon (convex or concave), or the points a line passes through. Culling keeps
    /// the box of a shape that stands still: give it a new list, or call <see cref="PointsChanged"/>
    /// after changing this one in place.
    /// </summary>
    [ContentField]
    public List<Vector2> Points
    {
        get => _points;
        set { _points = value; BoundsChanged(); }
    }

    private Vector2[] _cutPoints = [];
    private int[] _triangles = [];

    public override void Draw(DrawList list) => Draw(list, WorldMatrix);

    internal override void Draw(DrawList list, in Matrix3x2 transform)
    {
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

    internal override bool BoundsTellChanges => true;

    /// <summary>Says that <see cref="Points"/> changed in place.</summary>
    public void PointsChanged() => BoundsChanged();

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
