using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>A named shader input of a material; only the value of its kind means something.</summary>
public readonly record struct MaterialProperty(string Name, MaterialPropertyKind Kind, int Int, float Float, Matrix4x4 Matrix, Texture? Texture);
