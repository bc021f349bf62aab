using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// The draw path's 2D matrix sums written out on the matrices' fields, with the same operations
/// in the same order as <see cref="Vector2.Transform(Vector2, Matrix3x2)"/> and the matrix product,
/// so every vertex lands on the same bits. Ahead-of-time code makes each of those library sums a
/// call per element; these inline into the loops that send the vertices.
/// </summary>
internal static class Affine
{
    /// <summary>The point x, y through <paramref name="m"/>; one fused multiply-add per coordinate, as the library does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 Apply(in Matrix3x2 m, float x, float y) =>
        new(MathF.FusedMultiplyAdd(m.M21, y, m.M11 * x) + m.M31, MathF.FusedMultiplyAdd(m.M22, y, m.M12 * x) + m.M32);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 Apply(in Matrix3x2 m, Vector2 p) => Apply(m, p.X, p.Y);

    /// <summary><paramref name="a"/> then <paramref name="b"/>: the product a * b, which the library sums without fusing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Matrix3x2 Then(in Matrix3x2 a, in Matrix3x2 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21, a.M11 * b.M12 + a.M12 * b.M22,
        a.M21 * b.M11 + a.M22 * b.M21, a.M21 * b.M12 + a.M22 * b.M22,
        a.M31 * b.M11 + a.M32 * b.M21 + b.M31, a.M31 * b.M12 + a.M32 * b.M22 + b.M32);
}
