using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// The bones of one skeleton as they stand now: each bone's placement relative to its parent,
/// and its matrix into skeleton space (the space of the animator's object, before the object's
/// own transform). Updated in place; reading it allocates nothing.
/// </summary>
public sealed class SkeletonPose
{
    private readonly BoneTransform[] _locals;
    private readonly Matrix3x2[] _matrices;

    internal SkeletonPose(SkeletonData data)
    {
        Data = data;
        _locals = new BoneTransform[data.BoneArray.Length];
        _matrices = new Matrix3x2[_locals.Length];
        SetToSetup();
        ComputeMatrices();
    }

    public SkeletonData Data { get; }

    internal BoneTransform[] Locals => _locals;

    public BoneTransform GetLocal(int bone) => _locals[bone];

    /// <summary>From the bone's space to skeleton space (row vectors: <c>Vector2.Transform(p, m)</c>).</summary>
    public Matrix3x2 GetMatrix(int bone) => _matrices[bone];

    /// <summary>Where a point given in the bone's space is in skeleton space.</summary>
    public Vector2 BoneToSkeleton(int bone, Vector2 point) => Vector2.Transform(point, _matrices[bone]);

    internal void SetToSetup() => Array.Copy(Data.SetupPose, _locals, _locals.Length);

    internal void ComputeMatrices()
    {
        var bones = Data.BoneArray;
        for (var i = 0; i < bones.Length; i++)
        {
            var local = ToMatrix(_locals[i]);
            var parent = bones[i].ParentIndex;
            _matrices[i] = parent < 0 ? local : local * _matrices[parent];
        }
    }

    internal static Matrix3x2 ToMatrix(in BoneTransform t)
    {
        var radians = t.Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        // Scale, then rotate, then move: the row-vector form of S * R * T.
        return new Matrix3x2(t.ScaleX * cos, t.ScaleX * sin, -t.ScaleY * sin, t.ScaleY * cos, t.X, t.Y);
    }
}
