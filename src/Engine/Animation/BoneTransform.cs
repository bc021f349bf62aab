namespace Cenyuan.Engine;

/// <summary>
/// A bone's placement relative to its parent: position in world units, rotation in degrees
/// (counter-clockwise, y up) and scale. A bone points along its own x axis.
/// </summary>
public readonly record struct BoneTransform(float X, float Y, float Rotation, float ScaleX, float ScaleY)
{
    public static BoneTransform Identity => new(0, 0, 0, 1, 1);

    /// <summary>Blends two placements; the rotation takes the shorter way round so a cross-fade never spins.</summary>
    public static BoneTransform Lerp(in BoneTransform a, in BoneTransform b, float t)
    {
        var turn = b.Rotation - a.Rotation;
        turn -= 360f * MathF.Round(turn / 360f);
        return new BoneTransform(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Rotation + turn * t,
            a.ScaleX + (b.ScaleX - a.ScaleX) * t,
            a.ScaleY + (b.ScaleY - a.ScaleY) * t);
    }
}
