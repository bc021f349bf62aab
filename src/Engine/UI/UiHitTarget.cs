using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>A graphic that takes the pointer, with its canvas bounds, in drawing order.</summary>
internal readonly record struct UiHitTarget(Vector2 Min, Vector2 Max, int Node);
