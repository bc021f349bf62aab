namespace Cenyuan.Engine;

/// <summary>A place in the draw order where one attachment hangs on one bone.</summary>
public sealed class SlotData(int index, string name, int boneIndex, SkeletonAttachment attachment)
{
    /// <summary>Position in the draw order: lower indices are drawn first, behind the others.</summary>
    public int Index { get; } = index;

    public string Name { get; } = name;

    public int BoneIndex { get; } = boneIndex;

    public SkeletonAttachment Attachment { get; } = attachment;

    public override string ToString() => Name;
}
