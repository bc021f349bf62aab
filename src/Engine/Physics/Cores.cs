using System.Runtime.CompilerServices;
using AetherCircle = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using AetherPolygon = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cenyuan.Engine;

/// <summary>
/// A fixture's core where it stands: a polygon's corners, a circle's centre. The library's distance
/// test measures between cores and then takes both shapes' radii off.
/// </summary>
internal static class Cores
{
    /// <summary>The most points a core has.</summary>
    public static readonly int MaxPoints = nkast.Aether.Physics2D.Settings.MaxPolygonVertices;

    /// <summary>Writes the core placed by <paramref name="at"/>; 0 for a shape of another kind.</summary>
    // Every trigger pair tested: compiled optimised at its first call (see World.Dispatch).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Place(AetherShape shape, ref AetherTransform at, Span<AetherVector2> core)
    {
        if (shape is AetherCircle circle)
        {
            core[0] = AetherTransform.Multiply(circle.Position, ref at);
            return 1;
        }
        if (shape is not AetherPolygon { Vertices: { } vertices } || vertices.Count > core.Length)
            return 0;
        for (var i = 0; i < vertices.Count; i++)
            core[i] = AetherTransform.Multiply(vertices[i], ref at);
        return vertices.Count;
    }

    public static float Dot(AetherVector2 x, AetherVector2 y) => x.X * y.X + x.Y * y.Y;
}
