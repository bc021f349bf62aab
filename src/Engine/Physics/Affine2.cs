using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// A 2D affine map in the row-vector convention of <see cref="Matrix4x4"/>:
/// p' = (p.X * M11 + p.Y * M21 + Tx, p.X * M12 + p.Y * M22 + Ty).
/// </summary>
internal readonly record struct Affine2(float M11, float M12, float M21, float M22, float Tx, float Ty)
{
    private const float Tolerance = 1e-4f;

    public static Affine2 FromWorld(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>A rigid frame: a position and a rotation in radians.</summary>
    public static Affine2 FromFrame(Vector2 position, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Affine2(cos, sin, -sin, cos, position.X, position.Y);
    }

    public Vector2 Translation => new(Tx, Ty);

    public Vector2 AxisX => new(M11, M12);

    public Vector2 AxisY => new(M21, M22);

    /// <summary>
    /// The rotation of the rigid frame that best fits this map, read from its y axis so that a
    /// mirror about the vertical axis (a character facing the other way) reads as no rotation.
    /// </summary>
    public float Angle => MathF.Atan2(-M21, M22);

    public bool IsMirrored => M11 * M22 - M12 * M21 < 0;

    public Vector2 Apply(Vector2 p) => new(p.X * M11 + p.Y * M21 + Tx, p.X * M12 + p.Y * M22 + Ty);

    public Vector2 ApplyVector(Vector2 v) => new(v.X * M11 + v.Y * M21, v.X * M12 + v.Y * M22);

    /// <summary>This map followed by <paramref name="then"/>.</summary>
    public Affine2 Then(in Affine2 then) => new(
        M11 * then.M11 + M12 * then.M21,
        M11 * then.M12 + M12 * then.M22,
        M21 * then.M11 + M22 * then.M21,
        M21 * then.M12 + M22 * then.M22,
        Tx * then.M11 + Ty * then.M21 + then.Tx,
        Tx * then.M12 + Ty * then.M22 + then.Ty);

    /// <summary>The inverse of a rigid frame (rotation and translation only).</summary>
    public Affine2 InverseRigid()
    {
        var t = new Vector2(-(Tx * M11 + Ty * M12), -(Tx * M21 + Ty * M22));
        return new Affine2(M11, M21, M12, M22, t.X, t.Y);
    }

    public bool NearlyEquals(in Affine2 other) =>
        MathF.Abs(M11 - other.M11) < Tolerance && MathF.Abs(M12 - other.M12) < Tolerance
        && MathF.Abs(M21 - other.M21) < Tolerance && MathF.Abs(M22 - other.M22) < Tolerance
        && MathF.Abs(Tx - other.Tx) < Tolerance && MathF.Abs(Ty - other.Ty) < Tolerance;
}
