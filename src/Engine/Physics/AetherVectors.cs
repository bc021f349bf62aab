using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cenyuan.Engine;

/// <summary>Between the engine's vectors and the physics library's own.</summary>
internal static class AetherVectors
{
    public static System.Numerics.Vector2 ToEngine(this AetherVector2 v) => new(v.X, v.Y);

    public static AetherVector2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);
}
