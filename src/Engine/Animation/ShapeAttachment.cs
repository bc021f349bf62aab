using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// A flat shape, stored as triangles in bone space: rounded corners and ellipses are cut into
/// segments and polygons triangulated once, when the skeleton loads.
/// </summary>
public sealed class ShapeAttachment(ShapeKind kind, Color color, Vector2[] vertices, int[] triangles) : SkeletonAttachment(color)
{
    public ShapeKind Kind { get; } = kind;

    /// <summary>The outline, counter-clockwise.</summary>
    public IReadOnlyList<Vector2> Vertices => vertices;

    /// <summary>Indices into <see cref="Vertices"/>, three per triangle, each counter-clockwise.</summary>
    public IReadOnlyList<int> Triangles => triangles;

    internal Vector2[] VertexArray => vertices;

    internal int[] TriangleArray => triangles;
}
