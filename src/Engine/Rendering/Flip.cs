namespace Cenyuan.Engine;

/// <summary>Mirrors a picture inside its rectangle.</summary>
[Flags]
public enum Flip : byte
{
    None = 0,
    X = 1,
    Y = 2,
}
