namespace Cenyuan.Engine;

/// <summary>
/// What a timeline changes. Keyed values are relative to the setup pose: rotation and translation
/// are added to it, scale multiplies it.
/// </summary>
public enum BoneProperty
{
    Rotate,
    Translate,
    Scale,
}
