/*
 * Keeps centre and full size and derives the corners from them, so a negative size swaps Min and
 * Max.
 */
using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector2 Center, Vector2 Size)
{
    public Vector2 Min => Center - Size / 2f;

    public Vector2 Max => Center + Size / 2f;

    public static Bounds FromMinMax(Vector2 min, Vector2 max) => new((min + max) / 2f, max - min);
}
