using System.Numerics;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// The unit directions (cosine, sine) that ellipses and rounded corners are cut along, made once
/// per segment count: a frame draws the same few counts again and again.
/// </summary>
internal static class CurveDirections
{
    private static readonly Vector2[]?[] _turns = new Vector2[129][];
    private static readonly Vector2[]?[] _corners = new Vector2[25][];

    /// <summary>Direction i of a whole turn cut into <paramref name="segments"/> (at most 128), for i from 0 to segments.</summary>
    public static ReadOnlySpan<Vector2> Turn(int segments) => _turns[segments] ??= MakeTurn(segments);

    /// <summary>
    /// Four quarter turns counter-clockwise from +x, each cut into <paramref name="perCorner"/>
    /// (at most 24): direction s of corner k at <c>k * (perCorner + 1) + s</c>, s from 0 to perCorner.
    /// </summary>
    public static ReadOnlySpan<Vector2> Corners(int perCorner) => _corners[perCorner] ??= MakeCorners(perCorner);

    private static Vector2[] MakeTurn(int segments)
    {
        var directions = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return directions;
    }

    private static Vector2[] MakeCorners(int perCorner)
    {
        var directions = new Vector2[4 * (perCorner + 1)];
        for (var corner = 0; corner < 4; corner++)
        {
            for (var s = 0; s <= perCorner; s++)
            {
                var angle = MathF.PI * 0.5f * (corner + (float)s / perCorner);
                directions[corner * (perCorner + 1) + s] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
        }
        return directions;
    }
}
