namespace Cenyuan.Engine;

/// <summary>The axis along which a capsule's rounded ends lie.</summary>
public enum CapsuleDirection
{
    Vertical,
    Horizontal,
}
