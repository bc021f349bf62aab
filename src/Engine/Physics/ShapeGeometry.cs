using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>The fields a shape was built from, compared each step to notice edits.</summary>
internal readonly record struct ShapeGeometry(Vector2 Offset, Vector2 Size, int Variant);
