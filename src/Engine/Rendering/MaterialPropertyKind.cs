namespace Cenyuan.Engine;

public enum MaterialPropertyKind : byte
{
    Int,
    Float,
    Matrix,
    Texture,
}
