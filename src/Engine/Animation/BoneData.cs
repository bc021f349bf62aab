namespace Cenyuan.Engine;

/// <summary>One bone of a skeleton: its parent comes earlier in <see cref="SkeletonData.Bones"/>.</summary>
public sealed class BoneData(int index, string name, int parentIndex, float length, BoneTransform setup)
{
    public int Index { get; } = index;

    public string Name { get; } = name;

    /// <summary>Index of the parent bone, -1 for a root.</summary>
    public int ParentIndex { get; } = parentIndex;

    /// <summary>Length along the bone's x axis in world units (where its tip is).</summary>
    public float Length { get; } = length;

    /// <summary>The setup pose: where the bone sits when no animation keys it.</summary>
    public BoneTransform Setup { get; } = setup;

    public override string ToString() => Name;
}
